/*
 * Tests the on-screen stick by pointer and the camera follower by letting a ball fall. The
 * constructor builds a canvas, ring and knob, activates the stick and then starts collecting the
 * directions it raises, so a test sees events from its first stepped frame on. Pointer changes
 * take effect when the game is stepped, which is why moves and steps alternate. The follower test
 * uses the same game but builds its own floor, ball and camera.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Ui;
using Mistorb.Game.Framework;
using Mistorb.Game.Game;

namespace Mistorb.Game.Tests.Game.Cameras;

/// <summary>A thumb stick on a real canvas, dragged through the event system with a scripted pointer.
/// The default 540 × 960 window shows the 1920-unit-high canvas at 0.5 pixels per unit, so the
/// stick's centre is the window centre and one pixel of drag is two canvas units.</summary>
[Collection("Game")]
public sealed class JoystickAndFollowerTests : IDisposable
{
    private const float CentreX = 270f;
    private const float CentreY = 480f;

    private readonly HeadlessGame _game = new();
    private readonly ScriptedInputSource _input;
    private readonly joystick _stick;
    private readonly SceneObject _knob;
    /// <summary>
    /// Directions in the order raised, so the last entry belongs to the latest frame that raised
    /// one.
    /// </summary>
    private readonly List<Vector2> _heard = [];

    public JoystickAndFollowerTests()
    {
        _input = ScriptedInputSource.For(_game.Host);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ring = new SceneObject("JoyStick");
        ring.SetParent(canvas, keepWorldPose: false);
        ring.SetActive(false);   // fields first, as a screen template sets them
        ring.AddComponent<Image>();
        Centre(ring, 300f);
        _knob = new SceneObject("Stick");
        _knob.SetParent(ring, keepWorldPose: false);
        _knob.AddComponent<Image>();
        Centre(_knob, 100f);
        // Deliberately off centre, so that finding the knob at zero later shows the stick has
        // centred it on starting.
        _knob.Transform.LocalPosition = new Vector3(30f, -20f, 0f);
        _stick = ring.AddComponent<joystick>();
        _stick.stick = _knob;
        ring.SetActive(true);
        // Nothing has been stepped yet, so the count in a test matches the frames that test steps.
        EventMgr.Instance.AddListener(joystick.JoyStickEvent, (_, payload) => _heard.Add((Vector2)payload!));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A square of <paramref name="size"/> canvas units in the middle of its parent.</summary>
    private static void Centre(SceneObject node, float size)
    {
        // Both anchors sit at the parent's middle, so the size is independent of the parent's and
        // a zero anchored position centres the node.
        RectTransform rect = RectTransform.Of(node);
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = Vector2.Zero;
    }

    private Vector2 Knob => new(_knob.Transform.LocalPosition.X, _knob.Transform.LocalPosition.Y);

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_released_stick_raises_a_zero_direction_every_frame()
    {
        // Checked before any step: activating the ring is enough for the stick to find its canvas
        // and centre the knob.
        Assert.Same(_game.Host.Scenes.Find("Canvas")!.GetComponent<Canvas>(), _stick.cs);
        Near(Vector2.Zero, Knob);

        _game.Step(10);

        Assert.Equal(10, _heard.Count);
        Assert.All(_heard, d => Assert.Equal(Vector2.Zero, d));
    }

    [Fact]
    public void A_drag_moves_the_knob_to_the_pointer_within_the_ring_and_holds_it_on_the_80_unit_circle_beyond()
    {
        // The press gets a frame of its own at the ring's centre, so the later move is seen as a
        // drag starting from there.
        _input.PressPointer(CentreX, CentreY);
        _game.Step();
        _input.MovePointerBy(10f, -7.5f);   // 20 right, 15 up in canvas units
        _game.Step();
        Near(new Vector2(20f, 15f), Knob);
        // The knob is 25 units out, since (20, 15) has length 25, and dividing by that gives (0.8,
        // 0.6). The direction has unit length even for a drag well inside the circle.
        Near(new Vector2(0.8f, 0.6f), _stick.dir);
        Near(_stick.touch_dir, _heard[^1]);

        // 300 pixels are 600 units each way, about 849 from the centre, so the knob is held at 80
        // units, near (-56.6, 56.6). Subtracting from window y moves up, hence the positive y in
        // the expected direction.
        _input.MovePointerTo(CentreX - 300f, CentreY - 300f);   // far outside, up and to the left
        _game.Step();
        Vector2 way = Vector2.Normalize(new Vector2(-1f, 1f));
        Near(way * 80f, Knob);
        Near(way, _stick.dir);
        Near(way, _heard[^1]);

        _input.ReleasePointer();
        _game.Step();
        Near(Vector2.Zero, Knob);
        Near(Vector2.Zero, _stick.dir);
        // The knob and dir are already zero in the release frame; the raised direction is checked
        // one frame later.
        _game.Step();
        Assert.Equal(Vector2.Zero, _heard[^1]);
    }

    [Fact]
    public void The_camera_follower_reads_its_body_and_moves_nothing()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var ball = new SceneObject("Ball_Rg");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.35f;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        var cam = new SceneObject("Camera");
        // Kept inactive until obj is assigned, so that the follower has its target when it is
        // activated.
        cam.SetActive(false);
        CameraFllower follower = cam.AddComponent<CameraFllower>();
        follower.obj = ball;
        cam.SetActive(true);
        cam.Transform.Position = new Vector3(1f, 2f, -5f);

        _game.StepSeconds(1f);

        Assert.Same(body, follower._rigidbody);
        Assert.True(ball.Transform.Position.Y < 1f, "the ball fell");
        // The comparison is exact: the ball has dropped more than two units, so any following
        // would have shifted the camera from here.
        Assert.Equal(new Vector3(1f, 2f, -5f), cam.Transform.Position);
        Assert.Equal((10f, 10f), (follower.fSpeed, follower.lSpeed));
    }
}
