using System.Reflection;
using System.Runtime.CompilerServices;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.Tests.Architecture;

/// <summary>
/// Statics outlive a game: one that is not reset leaks a level, a player or a host into the next
/// game in the same process (and into the next test). Every mutable static field of the engine,
/// the SDK and the game must therefore be either in a facade that forwards to the running host or
/// in a type that registers its reset.
/// </summary>
public sealed class StaticFieldTests
{
    private const string Rule =
        "Each mutable static field must live in a [StaticFacade] class (its members only forward to " +
        "GameHost.Current) or in a type whose static constructor calls StaticState.Register with a reset " +
        "declared in that type, for example: static MyType() => StaticState.Register(static () => s_cache = null); " +
        "state of the process itself (not of a game) carries [ProcessWide(\"why\")]. Better still, make it a " +
        "member of a service the host owns, or readonly. Offenders:";

    public static TheoryData<string> Assemblies => new()
    {
        typeof(GameHost).Assembly.GetName().Name!,
        typeof(QvUtils).Assembly.GetName().Name!,
        typeof(GameLanch).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_mutable_static_is_a_facade_or_resets_with_the_game(string assembly)
    {
        Assembly scanned = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assembly);
        List<string> offenders = Unreset(scanned.GetTypes());
        Assert.True(offenders.Count == 0, Rule + Environment.NewLine + string.Join(Environment.NewLine, offenders));
    }

    [Fact]
    public void An_unregistered_static_is_caught_and_a_registered_or_forwarding_one_is_not()
    {
        List<string> offenders = Unreset([typeof(LeakyCache), typeof(ResetCache), typeof(ForwardingFacade), typeof(Constants), typeof(ProcessLog)]);

        Assert.Equal([$"{typeof(LeakyCache).FullName}.s_last"], offenders);
    }

    /// <summary>The mutable static fields of <paramref name="types"/> that nothing resets.</summary>
    private static List<string> Unreset(IEnumerable<Type> types)
    {
        var offenders = new List<string>();
        foreach (Type type in types)
        {
            if (IsCompilerMade(type))
            {
                continue; // lambda caches and closures: the compiler's, not state of ours
            }
            FieldInfo[] fields = [.. type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(ProcessWideAttribute), inherit: false))];
            if (fields.Length == 0 || IsFacade(type) || ResetsWithGame(type))
            {
                continue;
            }
            offenders.AddRange(fields.Select(f => $"{type.FullName}.{f.Name}"));
        }
        offenders.Sort(StringComparer.Ordinal);
        return offenders;
    }

    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) ||
        (type.DeclaringType != null && IsCompilerMade(type.DeclaringType));

    private static bool IsFacade(Type type) => type.IsDefined(typeof(StaticFacadeAttribute), inherit: false);

    private static bool ResetsWithGame(Type type)
    {
        for (Type? t = type; t != null; t = t.DeclaringType)
        {
            foreach (Type closed in Closings(t))
            {
                RuntimeHelpers.RunClassConstructor(closed.TypeHandle);
            }
            if (StaticState.IsRegistered(t))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The type itself, or for an open generic the closed forms its own assembly uses as a
    /// base class (a static constructor only runs for a closed type).</summary>
    private static IEnumerable<Type> Closings(Type type)
    {
        if (!type.ContainsGenericParameters)
        {
            yield return type;
            yield break;
        }
        foreach (Type candidate in type.Assembly.GetTypes())
        {
            for (Type? b = candidate.BaseType; b != null; b = b.BaseType)
            {
                if (b.IsGenericType && !b.ContainsGenericParameters && b.GetGenericTypeDefinition() == type)
                {
                    yield return b;
                }
            }
        }
    }

    private static class LeakyCache
    {
        private static string? s_last;

        public static string? Last { get => s_last; set => s_last = value; }
    }

    private static class ResetCache
    {
        private static int s_hits;

        static ResetCache() => StaticState.Register(static () => s_hits = 0);

        public static int Hits => s_hits;
    }

    [StaticFacade]
    private static class ForwardingFacade
    {
        private static int s_idleScale = 1;

        public static int Scale
        {
            get => GameHost.HasCurrent ? (int)GameHost.Current.Clock.Scale : s_idleScale;
            set => s_idleScale = value;
        }
    }

    private static class ProcessLog
    {
        [ProcessWide("outlives every game")]
        private static int s_lines;

        public static int Lines { get => s_lines; set => s_lines = value; }
    }

    private static class Constants
    {
        public const int Answer = 42;
        public static readonly string[] Names = ["a"];
    }
}
