namespace Mistorb.Engine.Ui;

/// <summary>Which characters an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Any,

    /// <summary>Digits, with an optional leading minus sign.</summary>
    Integer,

    /// <summary>Digits and one decimal point, with an optional leading minus sign.</summary>
    Decimal,

    /// <summary>Letters and digits.</summary>
    LettersAndDigits,
}
