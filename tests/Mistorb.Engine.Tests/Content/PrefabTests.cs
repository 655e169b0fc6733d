/*
 * Tests that prefab JSON becomes a live object tree with the right transforms, field values and
 * references, and that broken files are reported precisely. The constructor writes resource files
 * into a temporary folder and starts a headless game on it; the tests then load Ball through the
 * game's resources or hand JSON straight to Prefab.Parse. The probe components record what they
 * saw in OnCreate, and the static PrefabProbe.Created list shows which of them were created and in
 * what order.
 */
using System.Numerics;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Content;

[Collection("Game")]
public sealed class PrefabTests : IDisposable
{
    /// <summary>
    /// Covers the kinds of field a file can set. A value starting with "#" refers to an object by
    /// its path below the prefab's root, with "#" alone being the root. Table and Spawn name
    /// resources by path without an extension, so the constructor must write those files too.
    /// </summary>
    private const string BallJson = """
        {
          "name": "Ball",
          "tag": "Player",
          "position": [1, 2, 3],
          "rotation": [0, 90, 0],
          "scale": [2, 2, 2],
          "components": [
            {
              "type": "PrefabProbe",
              "Count": 3, "Speed": 1.5, "Label": "root",
              "Points": [[0, 1, 2], [3, 4, 5]],
              "Mode": "Rolling",
              "Levels": [1, 2, 3], "Names": ["a", "b"],
              "Target": "#Body/Eye", "Link": "#Body", "Group": ["#", "#Body", "#Body/Eye"],
              "Table": "Excels/table", "Spawn": "Prefabs/Spark"
            }
          ],
          "children": [
            {
              "name": "Body",
              "position": [0, 0, 1],
              "components": [ { "type": "PrefabLink", "Id": "body" } ],
              "children": [
                { "name": "Eye", "active": false, "components": [ { "type": "PrefabProbe", "Label": "eye", "Count": 9 } ] }
              ]
            }
          ]
        }
        """;

    private readonly TempFolder _resources = new();
    /// <summary>
    /// Created in the constructor and not here, because it needs the folder's path and the
    /// component types registered first.
    /// </summary>
    private readonly HeadlessGame _game;

    public PrefabTests()
    {
        // Also clears the static PrefabProbe.Created list, so probes from earlier tests do not
        // show up in this one's assertions.
        ContentProbes.Register();
        _resources.Write("Excels/table.csv", "id,name\n1,ball\n");
        _resources.Write("Prefabs/Spark.prefab", """{ "name": "Spark" }""");
        _resources.Write("Prefabs/Ball.prefab", BallJson);
        // With the folder as resource root, "Prefabs/Ball" finds Prefabs/Ball.prefab in it.
        _game = new HeadlessGame(resourceRoot: _resources.Path);
    }

    public void Dispose()
    {
        // The game goes before the folder that it loads its resources from.
        _game.Dispose();
        _resources.Dispose();
    }

    /// <summary>
    /// Asks the game's resources on every read, so it works only while the game is alive.
    /// </summary>
    private Prefab Ball => _game.Host.Resources.Load<Prefab>("Prefabs/Ball")!;

    /// <summary>
    /// Rotations leave small float errors, so vectors count as equal when they lie less than 0.0001
    /// apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_prefab_file_builds_its_tree_with_transforms_and_every_kind_of_field()
    {
        SceneObject ball = Ball.Instantiate();

        Assert.Equal("Player", ball.Tag);
        Near(new Vector3(1, 2, 3), ball.Transform.Position);
        Near(new Vector3(0, 90, 0), ball.Transform.LocalEulerAngles);
        Near(new Vector3(2, 2, 2), ball.Transform.LocalScale);
        SceneObject body = ball.Find("Body")!;
        SceneObject eye = ball.Find("Body/Eye")!;
        // Traced: (0,0,1) scaled by 2 is (0,0,2), a 90 degree turn about y makes it (2,0,0), and
        // adding the ball's (1,2,3) gives (3,2,3).
        Near(new Vector3(3, 2, 3), body.Transform.Position); // (0,0,1) turned to +x and doubled
        Assert.False(eye.ActiveSelf);

        PrefabProbe probe = ball.GetComponent<PrefabProbe>()!;
        Assert.Equal(3, probe.Count);
        Assert.Equal(1.5f, probe.Speed);
        Assert.Equal("root", probe.Label);
        Assert.Equal([new Vector3(0, 1, 2), new Vector3(3, 4, 5)], probe.Points);
        Assert.Equal(ProbeMode.Rolling, probe.Mode);
        Assert.Equal([1, 2, 3], probe.Levels);
        Assert.Equal(["a", "b"], probe.Names);
        // The reference reaches an inactive object that appears later in the file than the
        // component pointing to it.
        Assert.Same(eye, probe.Target);
        // "#Body" gives the PrefabLink component here because of the field's type; the same text
        // in Group gives the object itself.
        Assert.Same(body.GetComponent<PrefabLink>(), probe.Link);
        Assert.Equal("body", probe.Link!.Id);
        Assert.Equal([ball, body, eye], probe.Group);
        Assert.Equal("id,name\n1,ball\n", probe.Table!.Text);
        // The field holds the very object that the resources return, not a second copy of the
        // prefab.
        Assert.Same(_game.Host.Resources.Load<Prefab>("Prefabs/Spark"), probe.Spawn);
        Assert.Equal(3, probe.CountAtCreate); // fields were in place when OnCreate ran
    }

    [Fact]
    public void Components_of_an_inactive_child_are_created_when_it_is_first_activated_with_their_fields_set()
    {
        SceneObject ball = Ball.Instantiate();
        SceneObject eye = ball.Find("Body/Eye")!;
        PrefabProbe eyeProbe = eye.GetComponent<PrefabProbe>()!;

        // Only the root's probe has run OnCreate; Eye is inactive in the file.
        Assert.Equal(["Ball"], PrefabProbe.Created);
        // -1 is the field's initial value. OnCreate would have replaced it with Count, which is 9,
        // so creation is still pending although Label is already filled in.
        Assert.Equal(-1, eyeProbe.CountAtCreate);
        Assert.Equal("eye", eyeProbe.Label);

        eye.SetActive(true);
        Assert.Equal(["Ball", "Ball/Body/Eye"], PrefabProbe.Created);
        // Count was set before the delayed OnCreate ran.
        Assert.Equal(9, eyeProbe.CountAtCreate);
    }

    [Fact]
    public void Each_instance_is_an_independent_tree_with_its_own_references_and_lists()
    {
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        SceneObject first = Ball.Instantiate();
        SceneObject second = Ball.Instantiate(holder);
        PrefabProbe a = first.GetComponent<PrefabProbe>()!;
        PrefabProbe b = second.GetComponent<PrefabProbe>()!;

        Assert.NotSame(first, second);
        Assert.Same(holder, second.Parent);
        // The file's position is taken relative to the holder: (10,0,0) + (1,2,3) = (11,2,3).
        Near(new Vector3(11, 2, 3), second.Transform.Position);
        // The second instance's references must lead into its own tree, not into the first one's.
        Assert.Same(second.Find("Body/Eye"), b.Target);
        Assert.Same(second.Find("Body")!.GetComponent<PrefabLink>(), b.Link);
        // Changes the first instance's list and array in place; if instances shared them, the
        // second would show the changes below.
        a.Levels.Add(4);
        a.Points[0] = Vector3.Zero;
        Assert.Equal([1, 2, 3], b.Levels);
        Assert.Equal(new Vector3(0, 1, 2), b.Points[0]);
    }

    [Fact]
    public void An_inactive_root_creates_nothing_until_it_is_activated()
    {
        // Parses text directly, without a resource file; the last argument is the file name used
        // in error messages.
        SceneObject root = Prefab.Parse("Off", """{ "name": "Off", "active": false, "components": [ { "type": "PrefabProbe" } ] }""", "off.prefab")
            .Instantiate();

        Assert.False(root.ActiveSelf);
        // The component exists on the root, but its OnCreate has not run.
        Assert.Empty(PrefabProbe.Created);
        root.SetActive(true);
        Assert.Equal(["Off"], PrefabProbe.Created);
    }

    /// <summary>Each case breaks one thing inside "Root/Kid" of bad.prefab ('' stands for ").</summary>
    [Theory]
    [InlineData("{ 'name': 'Root', 'children': [ ", "not valid JSON")]
    [InlineData("[ 1, 2 ]", "(root)")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'tag': 'x' } ] }", "Root: a node needs a ''name''")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'colour': 'red' } ] }", "Root/Kid", "colour")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'position': [1, 2] } ] }", "Root/Kid", "position")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'active': 'yes' } ] }", "Root/Kid", "active")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'NoSuchProbe' } ] } ] }", "Root/Kid", "NoSuchProbe")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'TwinProbe' } ] } ] }", "Root/Kid", "TwinProbe")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Speeed': 1 } ] } ] }", "Root/Kid", "Speeed")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Count': 'three' } ] } ] }", "Root/Kid", "PrefabProbe.Count")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Count': 1.5 } ] } ] }", "Root/Kid", "PrefabProbe.Count")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Label': 7 } ] } ] }", "Root/Kid", "PrefabProbe.Label")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Points': [[1, 2]] } ] } ] }", "Root/Kid", "PrefabProbe.Points")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Mode': 'Flying' } ] } ] }", "Root/Kid", "PrefabProbe.Mode")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Target': '#Kid/Nope' } ] } ] }", "Root/Kid", "Kid/Nope")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Target': 'Kid' } ] } ] }", "Root/Kid", "PrefabProbe.Target")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Link': '#' } ] } ] }", "Root/Kid", "PrefabLink")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Table': 'Excels/none' } ] } ] }", "Root/Kid", "Excels/none")]
    [InlineData("{ 'name': 'Root', 'children': [ { 'name': 'Kid', 'components': [ { 'type': 'PrefabProbe', 'Table': '../outside' } ] } ] }", "Root/Kid", "PrefabProbe.Table")]
    public void A_broken_file_is_reported_with_the_file_and_the_object_path_and_leaves_nothing_behind(string json, params string[] expected)
    {
        // Parsing and instantiating share one lambda, so the error may come from either step.
        // Every single quote in the JSON becomes a double quote, so a case cannot contain an
        // apostrophe.
        var error = Assert.Throws<ContentException>(() =>
            Prefab.Parse("bad", json.Replace('\'', '"'), "bad.prefab").Instantiate());

        Assert.StartsWith("bad.prefab: ", error.Message, StringComparison.Ordinal);
        foreach (string part in expected)
        {
            // A doubled single quote in the expected text stands for one double quote, so ''name''
            // looks for "name" in the message.
            Assert.Contains(part.Replace("''", "\"", StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
        }
        // No partly built tree may remain in the scene, even when the error lies in a child.
        Assert.Empty(_game.Host.Scenes.ActiveScene.Roots);
        // No probe may have run OnCreate either, so the failure has to come before any component
        // is created.
        Assert.Empty(PrefabProbe.Created);
    }

    [Fact]
    public void A_broken_resource_file_names_the_file_on_disk()
    {
        // Write returns the file's path on disk, which the message must contain; the resource name
        // alone would not be enough.
        string file = _resources.Write("Prefabs/Broken.prefab", """{ "name": "Broken", "components": [ { "type": "PrefabProbe", "Nope": 1 } ] }""");

        // Loading already rejects the unknown field; no instance has to be made.
        var error = Assert.Throws<ContentException>(() => _game.Host.Resources.Load<Prefab>("Prefabs/Broken"));

        Assert.Contains(file, error.Message, StringComparison.Ordinal);
        Assert.Contains("Broken", error.Message, StringComparison.Ordinal);
        Assert.Contains("Nope", error.Message, StringComparison.Ordinal);
    }
}
