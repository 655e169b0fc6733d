using System.Diagnostics.CodeAnalysis;

namespace Mistorb.Game.Data;

/// <summary>Gives access to one field of a row so a loader can write it without reflection.</summary>
public delegate ref TValue ConfigFieldAccess<TRow, TValue>(TRow row);

/// <summary>One column-fillable field of a row class: its name, its declared type's full name and a writer.</summary>
public sealed class ConfigField<TRow>
{
    private readonly Action<TRow, object?> _store;

    internal ConfigField(string name, string typeName, Action<TRow, object?> store)
    {
        Name = name;
        TypeName = typeName;
        _store = store;
    }

    public string Name { get; }

    /// <summary>Full name of the field's declared type, e.g. "System.Int32[]"; it decides how a cell converts.</summary>
    public string TypeName { get; }

    /// <summary>Writes a converted cell; a value of another type (an unsupported field's empty value) leaves the field as it is.</summary>
    public void Store(TRow row, object? value) => _store(row, value);
}

/// <summary>The fields of a row class by name, in declaration order.</summary>
public sealed class ConfigFieldTable<TRow>
{
    private readonly Dictionary<string, ConfigField<TRow>> _byName = new(StringComparer.Ordinal);
    private readonly List<ConfigField<TRow>> _inOrder = [];

    public IReadOnlyList<ConfigField<TRow>> InOrder => _inOrder;

    /// <summary>Declares a field; the type of the accessed member is the field's declared type.</summary>
    public ConfigFieldTable<TRow> Add<TValue>(string name, ConfigFieldAccess<TRow, TValue> access)
    {
        var typeName = typeof(TValue).FullName ?? typeof(TValue).Name;
        var field = new ConfigField<TRow>(name, typeName, (row, value) =>
        {
            if (value is TValue typed)
            {
                access(row) = typed;
            }
        });
        _byName.Add(name, field);
        _inOrder.Add(field);
        return this;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out ConfigField<TRow>? field) => _byName.TryGetValue(name, out field);
}
