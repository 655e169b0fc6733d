/*
 * Checks the camera's projection, its rays, its culling and the choice of the main camera. Each
 * test gets a new headless game and a portrait camera from the constructor, and the game is
 * disposed afterwards. Viewport points run from 0 to 1 across the picture with the depth in z, and
 * the expected values follow from the field of view and aspect.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>The camera sees the game's frame as the player does: x to the right of the picture,
/// y up, z away from the viewer.</summary>
[Collection("Game")]
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is in place when the camera
    /// is created.
    /// </summary>
    private readonly HeadlessGame _game = new();
    private readonly Camera _camera;

    public CameraTests()
    {
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.Aspect = 9f / 16f;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Points_land_on_the_picture_with_x_right_y_up_and_depth_forward()
    {
        // Half the view's height at depth 10 with a half angle of 30 degrees: tan 30° × 10 ≈ 5.77.
        // Multiplied by the aspect of 9/16, half the width is about 3.25.
        float edge = MathF.Tan(30f * MathUtil.Deg2Rad) * 10f;

        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 10f), _camera.WorldToViewportPoint(new Vector3(0f, 0f, 10f))) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 10f), _camera.WorldToViewportPoint(new Vector3(edge * _camera.Aspect, 0f, 10f))) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 10f), _camera.WorldToViewportPoint(new Vector3(0f, edge, 10f))) < 1e-4f);
        Assert.True(_camera.WorldToViewportPoint(new Vector3(0f, 0f, -3f)).Z < 0f);
    }

    [Fact]
    public void The_rig_pose_of_the_chase_camera_looks_down_at_the_ball()
    {
        var rig = new SceneObject("CameraRoot");
        rig.Transform.Position = new Vector3(3f, 2f, 7f);
        _camera.Owner.SetParent(rig, keepWorldPose: false);
        // The target is 5 ahead and 2.5 below, about 26.6° down. With a pitch of 16° it sits some
        // 10.6° under the view's centre, which gives a height near 0.34 and a depth near 5.5.
        _camera.Transform.LocalPosition = new Vector3(0f, 2.5f, -5f);
        _camera.Transform.LocalEulerAngles = new Vector3(16f, 0f, 0f);

        Vector3 ball = _camera.WorldToViewportPoint(rig.Transform.Position);

        Assert.InRange(ball.X, 0.499f, 0.501f);
        Assert.InRange(ball.Y, 0.3f, 0.5f); // below the middle, as it is seen from above
        Assert.InRange(ball.Z, 5f, 6f);
    }

    [Fact]
    public void A_viewport_ray_goes_back_to_its_point()
    {
        _camera.Transform.Position = new Vector3(1f, 2f, 3f);
        _camera.Transform.EulerAngles = new Vector3(20f, 35f, 0f);

        (Vector3 origin, Vector3 direction) = _camera.ViewportPointToRay(new Vector2(0.8f, 0.3f));
        // The distance of 12 is arbitrary: any point ahead on the ray must project back to the
        // same x and y.
        Vector3 back = _camera.WorldToViewportPoint(origin + (direction * 12f));

        Assert.InRange(back.X, 0.799f, 0.801f);
        Assert.InRange(back.Y, 0.299f, 0.301f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]   // behind
    [InlineData(40f, 0f, 10f, false)]   // far to the right of a narrow portrait view
    [InlineData(0f, 0f, 2000f, false)]  // beyond the far clip
    [InlineData(4f, 0f, 10f, true)]     // its box still reaches into the view
    public void The_frustum_culls_what_the_camera_cannot_see(float x, float y, float z, bool visible)
    {
        // The box reaches 1 to each side of its centre. At x = 4 the centre is outside the half
        // width of 3.25, but the near side at x = 3 is inside, so the box must be kept.
        Bounds box = Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(2f));

        Assert.Equal(visible, _camera.Frustum.Intersects(box));
    }

    [Fact]
    public void Cameras_register_while_enabled_and_the_lowest_depth_is_main()
    {
        Camera second = new SceneObject("Overlay").AddComponent<Camera>();
        // Puts the later camera below the first one's depth, so it must win by depth and not by
        // order of creation.
        second.Depth = -1f;

        Assert.Same(second, Camera.Main);
        second.Enabled = false;
        Assert.Same(_camera, Camera.Main);
        // Deactivating the owner must unregister the camera just as disabling the component does,
        // which leaves no main camera.
        _camera.Owner.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
