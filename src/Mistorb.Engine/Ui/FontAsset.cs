namespace Mistorb.Engine.Ui;

/// <summary>A TrueType/OpenType font file (".ttf", ".otf") loaded from the resources. Only its
/// bytes are kept; the window rasterises the glyphs the texts actually use.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Name = name;
        Data = data;
    }


    public string Name { get; }

    public byte[] Data { get; }

    /// <summary>True when the bytes start like a single font (not a ".ttc" collection, which the
    /// window's font loader cannot read).</summary>
    public bool IsSingleFont =>
        Data.Length >= 4 &&
        ((Data[0] == 0 && Data[1] == 1 && Data[2] == 0 && Data[3] == 0) || // TrueType
         (Data[0] == 'O' && Data[1] == 'T' && Data[2] == 'T' && Data[3] == 'O') || // CFF OpenType
         (Data[0] == 't' && Data[1] == 'r' && Data[2] == 'u' && Data[3] == 'e'));

    public override string ToString() => Name;
}
