namespace Mistorb.Engine.Content;

/// <summary>A text resource such as a CSV table.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;

    public override string ToString() => Name;
}
