/*
 * Maps the names that content files use to component types, found by reflection when an assembly
 * or a single type is registered. Registration goes through Add, which builds a ComponentType with
 * its settable members, or sets the name aside once two types claim it. Find first runs the
 * engine's own registration, then looks the name up under the same lock that guards the shared
 * tables. Prefab parsing then asks the ComponentType for a MemberBinding per field, and calls its
 * Set when a copy is filled.
 */
using System.Reflection;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content;

/// <summary>
/// Names by which prefab and scene files refer to component types (the type's short name), and the
/// fields a file may set on each: public instance fields and public settable properties.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, ComponentType> s_byName = new(StringComparer.Ordinal);
    /// <summary>
    /// A name is in this table or in s_byName, never in both; once here it stays ambiguous.
    /// </summary>
    private static readonly Dictionary<string, List<Type>> s_ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> s_assemblies = [];

    /// <summary>Registers every concrete component type of an assembly under its short name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (s_lock)
        {
            if (!s_assemblies.Add(assembly))
            {
                return;
            }
            foreach (Type t in assembly.GetTypes())
            {
                // Open generics and types without a public parameterless constructor are skipped
                // along with abstract ones, since a file gives only a name to build from.
                if (t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.IsGenericTypeDefinition &&
                    t.GetConstructor(Type.EmptyTypes) != null)
                {
                    Add(t.Name, t);
                }
            }
        }
    }

    public static void Register<T>(string? name = null) where T : Component, new()
    {
        lock (s_lock)
        {
            Add(name ?? typeof(T).Name, typeof(T));
        }
    }

    public static ComponentType? Find(string name)
    {
        // Must stay outside the lock: the bootstrap registers through s_lock, so waiting for it
        // while holding the lock could deadlock with a thread that is running it.
        EngineBootstrap.Run();
        lock (s_lock)
        {
            // A clash fails only when a file uses the name, so two unused types may share one.
            if (s_ambiguous.TryGetValue(name, out List<Type>? types))
            {
                throw new ContentException($"Component name '{name}' is ambiguous: {string.Join(", ", types.Select(static t => t.FullName))}.");
            }
            return s_byName.TryGetValue(name, out ComponentType? type) ? type : null;
        }
    }

    private static void Add(string name, Type type)
    {
        if (s_ambiguous.TryGetValue(name, out List<Type>? clash))
        {
            if (!clash.Contains(type))
            {
                clash.Add(type);
            }
            return;
        }
        // With A.Door registered, adding it again changes nothing; adding B.Door moves both to
        // s_ambiguous, and a later C.Door joins them above.
        if (s_byName.TryGetValue(name, out ComponentType? existing))
        {
            if (existing.Type != type)
            {
                s_byName.Remove(name);
                s_ambiguous[name] = [existing.Type, type];
            }
            return;
        }
        s_byName[name] = new ComponentType(name, type);
    }
}

/// <summary>A component type as files see it: its name and settable members.</summary>
public sealed class ComponentType
{
    private readonly Dictionary<string, MemberBinding> _members = new(StringComparer.Ordinal);

    internal ComponentType(string name, Type type)
    {
        Name = name;
        Type = type;
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly)
            {
                _members[f.Name] = new MemberBinding(f.Name, f.FieldType, f.SetValue);
            }
        }
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Indexers need an argument that a file cannot give, and a field already bound under
            // the name wins.
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !_members.ContainsKey(p.Name))
            {
                _members[p.Name] = new MemberBinding(p.Name, p.PropertyType, p.SetValue);
            }
        }
    }

    public string Name { get; }

    public Type Type { get; }

    public MemberBinding? Member(string name) => _members.TryGetValue(name, out MemberBinding? m) ? m : null;
}

public sealed class MemberBinding(string name, Type type, Action<object, object?> set)
{
    public string Name { get; } = name;

    public Type Type { get; } = type;

    public void Set(object target, object? value) => set(target, value);
}
