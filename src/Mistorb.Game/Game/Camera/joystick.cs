using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;
using Mistorb.Game.Framework;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Game.Game;

/// <summary>
/// An on-screen thumb stick: dragging moves the knob inside a ring of <see cref="max_R"/> canvas
/// units, and every frame the unit drag direction is raised as "JoyStick". Drags on the knob or the
/// ring reach it through the event system, which looks for a drag handler up the hit object's parents.
/// </summary>
// Scene files name the component by its class name, which is lower case.
#pragma warning disable CS8981
public sealed class joystick : Behaviour, IDragHandler
#pragma warning restore CS8981
{
    /// <summary>Event raised every frame with the boxed <see cref="touch_dir"/>.</summary>
    public const string JoyStickEvent = "JoyStick";

    /// <summary>The screen canvas (the scene object "Canvas").</summary>
    public Canvas? cs;

    /// <summary>The movable knob.</summary>
    public SceneObject? stick;

    /// <summary>Knob travel radius in canvas units.</summary>
    public float max_R = 80f;

    /// <summary>Unit drag direction, zero while released.</summary>
    public Vector2 touch_dir = Vector2.Zero;

    // The payload is boxed again only when the direction changes, so a resting stick allocates nothing.
    private object _boxedDir = Vector2.Zero;
    private Vector2 _boxedValue = Vector2.Zero;

    public Vector2 dir => touch_dir;

    protected override void OnCreate()
    {
        cs = Owner.Host.Scenes.Find("Canvas")?.GetComponent<Canvas>();
        if (stick != null)
        {
            stick.Transform.LocalPosition = Vector3.Zero;
        }
        touch_dir = Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (touch_dir != _boxedValue)
        {
            _boxedValue = touch_dir;
            _boxedDir = touch_dir;
        }
        EventMgr.Instance.Emit(JoyStickEvent, _boxedDir);
    }

    /// <summary>Follows the pointer: the knob goes to the pointer's point in the stick's rectangle,
    /// held on the ring when the pointer is beyond it.</summary>
    public void on_stick_drag()
    {
        Vector2 screen = EventSystem.Current?.Pointer.Position ?? EngineInput.MousePosition;
        RectTransform? rect = GetComponent<RectTransform>();
        if (rect == null || !rect.ScreenPointToLocal(screen, out Vector2 p))
        {
            return;
        }
        float length = p.Length();
        if (length <= 0f)
        {
            touch_dir = Vector2.Zero;
            return;
        }
        touch_dir = p / length;
        if (length >= max_R)
        {
            p = touch_dir * max_R;
        }
        if (stick != null)
        {
            stick.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>Lets go: the knob returns to the centre and the direction to zero.</summary>
    public void on_stick_end_drag()
    {
        if (stick != null)
        {
            stick.Transform.LocalPosition = Vector3.Zero;
        }
        touch_dir = Vector2.Zero;
    }

    void IDragHandler.OnBeginDrag(PointerEventData data)
    {
    }

    void IDragHandler.OnDrag(PointerEventData data) => on_stick_drag();

    void IDragHandler.OnEndDrag(PointerEventData data) => on_stick_end_drag();
}
