/*
 * Exercises the object pool and the resource loader against a game built afresh for each test,
 * with one extra prefab written into its resources. PoolMgr turns a resource path into a scene
 * object, takes objects back under the same path and hands them out again before it makes new
 * ones. ResMgr looks up assets by path, and a missing prefab gives null from both.
 */
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Game.Data;

namespace Mistorb.Game.Tests.Data;

public sealed class PoolMgrTests : IDisposable
{
    /// <summary>
    /// The template is inactive and has another name, so an active object called "Effects/Spark"
    /// shows that GetObj set both itself.
    /// </summary>
    private readonly StartedGame _game = new(start: false, addResources: root =>
        StartedGame.WriteResource(root, "Effects/Spark.prefab", """{ "name": "SparkTemplate", "active": false }"""));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_instance_carries_exactly_the_requested_name_and_is_active()
    {
        SceneObject obj = PoolMgr.Instance.GetObj("Effects/Spark")!;
        Assert.Equal("Effects/Spark", obj.Name);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Pushed_objects_come_back_first_in_first_out_and_reactivated()
    {
        SceneObject a = PoolMgr.Instance.GetObj("Effects/Spark")!;
        SceneObject b = PoolMgr.Instance.GetObj("Effects/Spark")!;
        PoolMgr.Instance.PushObj("Effects/Spark", a);
        PoolMgr.Instance.PushObj("Effects/Spark", b);
        Assert.False(a.ActiveSelf);

        Assert.Same(a, PoolMgr.Instance.GetObj("Effects/Spark"));
        Assert.True(a.ActiveSelf);
        Assert.Same(b, PoolMgr.Instance.GetObj("Effects/Spark"));
        // Both pooled objects are out again by now, so this request has to create a third.
        Assert.NotSame(a, PoolMgr.Instance.GetObj("Effects/Spark"));
    }

    [Fact]
    public void An_object_destroyed_while_pooled_is_not_handed_out()
    {
        SceneObject a = PoolMgr.Instance.GetObj("Effects/Spark")!;
        PoolMgr.Instance.PushObj("Effects/Spark", a);
        SceneObject.Destroy(a);
        // A frame runs after Destroy, so the next request meets a pool entry whose object is
        // already gone.
        _game.Step();
        SceneObject next = PoolMgr.Instance.GetObj("Effects/Spark")!;
        Assert.NotSame(a, next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void The_resource_loader_returns_assets_by_path_or_null()
    {
        Assert.Contains("id", ResMgr.Instance.GetAssetCache<TextAsset>("Excels/balls")!.Text, StringComparison.Ordinal);
        Assert.NotNull(ResMgr.Instance.GetAssetCache<Prefab>("Effects/Spark"));
        Assert.Null(ResMgr.Instance.GetAssetCache<Prefab>("Effects/Nothing"));
        Assert.Null(PoolMgr.Instance.GetObj("Effects/Nothing"));
    }
}
