/*
 * Loads scenes from inline JSON into a headless game and checks build order, references between
 * objects, failing hooks and error messages. Each test goes through Load, which parses the text
 * and hands the result to the host's scene loader, then looks at the live objects or at what the
 * probe components recorded. The probes have to be registered before any text is parsed, because
 * the JSON names component types by string.
 */
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Content;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because
/// PrefabProbe.Created is static and would mix entries from tests running side by side.
/// </summary>
[Collection("Game")]
public sealed class SceneAssetTests : IDisposable
{
    private readonly TempFolder _resources = new();
    private readonly HeadlessGame _game;

    public SceneAssetTests()
    {
        ContentProbes.Register();
        _game = new HeadlessGame(resourceRoot: _resources.Path);
    }

    public void Dispose()
    {
        // The game goes first because its resource root is the folder disposed next.
        _game.Dispose();
        _resources.Dispose();
    }

    /// <summary>
    /// The last argument is the file name that error messages start with, as the cases of the
    /// broken-file test expect.
    /// </summary>
    private Scene Load(string json) => _game.Host.Scenes.Load(SceneAsset.Parse("Level", json, "level.scene"));

    [Fact]
    public void Every_object_is_built_before_the_first_is_activated_and_activation_follows_file_order()
    {
        Scene scene = Load("""
            {
              "name": "Level",
              "objects": [
                { "name": "First", "components": [ { "type": "PrefabProbe", "Label": "one", "Peer": "Second/Inner" } ] },
                { "name": "Second", "children": [
                  { "name": "Inner", "components": [ { "type": "PrefabProbe", "Label": "two", "Peer": "First" } ] } ] },
                { "name": "Third", "active": false, "components": [ { "type": "PrefabProbe" } ] }
              ]
            }
            """);

        Assert.Equal("Level", scene.Name);
        Assert.Same(scene, _game.Host.Scenes.ActiveScene);
        Assert.Equal(["First", "Second", "Third"], scene.Roots.Select(r => r.Name));
        // Third is inactive, so its probe is built but its create hook has not run.
        Assert.Equal(["First", "Second/Inner"], PrefabProbe.Created);
        // First is activated before Inner, yet its create hook already read Inner's label "two";
        // that works only if the whole file was built, with fields set, before any hook ran.
        Assert.Equal("two", _game.Host.Scenes.Find("First")!.GetComponent<PrefabProbe>()!.PeerLabelAtCreate);
        Assert.Equal("one", _game.Host.Scenes.Find("Second/Inner")!.GetComponent<PrefabProbe>()!.PeerLabelAtCreate);
        Assert.False(_game.Host.Scenes.Find("Third")!.ActiveSelf);
    }

    [Fact]
    public void References_in_a_scene_reach_objects_under_other_roots_of_the_same_file()
    {
        Load("""
            {
              "objects": [
                { "name": "Camera", "components": [ { "type": "PrefabLink", "Id": "cam" } ] },
                { "name": "Canvas", "children": [
                  { "name": "Button", "components": [
                    { "type": "PrefabProbe", "Link": "#Camera", "Target": "#Canvas", "Group": ["#Canvas/Button", "#Camera"] } ] } ] }
              ]
            }
            """);

        PrefabProbe probe = _game.Host.Scenes.Find("Canvas/Button")!.GetComponent<PrefabProbe>()!;
        // The field's type decides what a reference yields: "#Camera" gives the PrefabLink
        // component on Camera here, but the Camera object itself in Group.
        Assert.Equal("cam", probe.Link!.Id);
        Assert.Same(_game.Host.Scenes.Find("Canvas"), probe.Target);
        Assert.Equal([probe.Owner, _game.Host.Scenes.Find("Camera")!], probe.Group);
    }

    [Fact]
    public void Failing_hooks_are_logged_and_the_rest_of_the_scene_still_comes_up_and_goes_down()
    {
        Load("""
            {
              "objects": [
                { "name": "Broken", "components": [ { "type": "FailingProbe" }, { "type": "PrefabProbe" } ],
                  "children": [ { "name": "Kid", "components": [ { "type": "PrefabProbe" } ] } ] },
                { "name": "Next", "components": [ { "type": "PrefabProbe" } ] }
              ]
            }
            """);

        // The second component on Broken, its child and the next root each come up although
        // FailingProbe threw first.
        Assert.Equal(["Broken", "Broken/Kid", "Next"], PrefabProbe.Created);
        SceneObject kid = _game.Host.Scenes.Find("Broken/Kid")!;
        Assert.True(kid.ActiveInHierarchy);
        Assert.True(kid.GetComponent<PrefabProbe>()!.IsActiveAndEnabled);

        // Deactivating is what makes FailingProbe's disable hook throw; the child must still go
        // down with its parent.
        _game.Host.Scenes.Find("Broken")!.SetActive(false);
        Assert.False(kid.ActiveInHierarchy);
        Assert.False(kid.GetComponent<PrefabProbe>()!.IsActiveAndEnabled);
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("create-boom", StringComparison.Ordinal));
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("disable-boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Single quotes stand for double quotes in the JSON, and a doubled single quote stands for one
    /// double quote in the expected text, so ''Nope'' is compared as "Nope". The last two cases put
    /// a valid object A before the broken one, so a loader that added roots as it read them would
    /// leave A behind.
    /// </summary>
    [Theory]
    [InlineData("[]", "level.scene: a scene file is an object")]
    [InlineData("{ 'name': 'Level' }", "level.scene: a scene file is an object")]
    [InlineData("{ 'objects': [], 'lights': [] }", "level.scene: unknown key ''lights''")]
    [InlineData("{ 'objects': [ { 'name': 'A' }, { 'name': 'B', 'children': [ { 'name': 'C', 'components': [ { 'type': 'Nope' } ] } ] } ] }", "level.scene: B/C: unknown component ''Nope''")]
    [InlineData("{ 'objects': [ { 'name': 'A' }, { 'name': 'B', 'components': [ { 'type': 'PrefabProbe', 'Target': '#Z' } ] } ] }", "level.scene: B: PrefabProbe.Target")]
    public void A_broken_scene_file_is_reported_with_the_file_and_the_object_path(string json, string expected)
    {
        var error = Assert.Throws<ContentException>(() => Load(json.Replace('\'', '"')));

        Assert.Contains(expected.Replace("''", "\"", StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
        Assert.Empty(_game.Host.Scenes.ActiveScene.Roots);
    }
}
