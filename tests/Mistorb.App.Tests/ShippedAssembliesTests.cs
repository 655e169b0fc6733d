/*
 * Checks the dependency on the authoring assembly in two ways: by walking the references compiled
 * into the app's assemblies, and by reading the dependency list written beside the build. The
 * second also catches a project reference that no code uses, since the compiler leaves such a
 * reference out of the assembly.
 */
using System.Reflection;
using System.Text.Json;

namespace Mistorb.App.Tests;

/// <summary>The shipped game loads and plays levels without the content authoring assembly: that
/// assembly (levels, models, sounds as code, the packer) runs only at build time.</summary>
public sealed class ShippedAssembliesTests
{
    private const string Authoring = "Mistorb.Content";

    [Fact]
    public void No_assembly_the_app_references_needs_the_authoring_assembly()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>([typeof(GameApp).Assembly]);
        while (queue.Count > 0)
        {
            foreach (AssemblyName name in queue.Dequeue().GetReferencedAssemblies())
            {
                // Add returns false for a name already met, so shared or circular references are
                // loaded once and the loop ends.
                if (name.Name!.StartsWith("Mistorb", StringComparison.Ordinal) && seen.Add(name.Name))
                {
                    queue.Enqueue(Assembly.Load(name));
                }
            }
        }

        // Proves the walk really followed references; an empty set would pass the next check.
        Assert.Contains("Mistorb.Autopilot", seen);
        Assert.DoesNotContain(Authoring, seen);
    }

    [Fact]
    public void The_app_build_lists_no_authoring_assembly_among_its_run_time_dependencies()
    {
        using JsonDocument deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Mistorb.deps.json")));
        string[] libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(p => p.Name).ToArray();

        Assert.Contains(libraries, l => l.StartsWith("Mistorb.Game/", StringComparison.Ordinal));
        // Entries read name/version, so the slash keeps longer names with the same start from
        // matching.
        Assert.DoesNotContain(libraries, l => l.StartsWith(Authoring + "/", StringComparison.Ordinal));
    }
}
