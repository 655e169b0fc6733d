using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.RenderFixture;

/// <summary>
/// A panel stands between the camera and the ball and is pictured three times: whole, faded to a
/// ghost, and gone. Each line printed names the picture and where the ball's centre is on it, so a
/// test can check that the ghost lets the ball show through without vanishing itself.
/// </summary>
internal sealed class GhostCapture : SpacedCapture
{
    /// <summary>Opacity of the second picture.</summary>
    public const float GhostOpacity = 0.4f;

    private static readonly string[] s_states = ["opaque", "ghost", "clear"];

    private readonly FixtureScene _scene;
    private readonly string _outDir;
    private readonly MeshRenderer _panel;

    public GhostCapture(FixtureScene scene, string outDir, int firstFrame, int spacing)
        : base(firstFrame, spacing, s_states.Length)
    {
        _scene = scene;
        _outDir = outDir;
        Vector3 eye = scene.Camera.Transform.Position;
        Vector3 ball = scene.Ball.Transform.Position;
        var panel = new SceneObject("GhostPanel");
        panel.Transform.Position = Vector3.Lerp(eye, ball, 0.6f);
        panel.Transform.LookAt(eye);
        _panel = panel.AddComponent<MeshRenderer>();
        _panel.Mesh = MeshShapes.Box(new Vector3(0.8f, 0.8f, 0.05f));
        _panel.Material = Material.Unlit(Color.FromHex("#1E40FF"), "GhostPanel");
        _panel.CastShadows = false;
    }

    protected override string FileFor(int index) => Path.Combine(_outDir, "ghost-" + s_states[index] + ".png");

    protected override void OnSaved(int index, string file, int width, int height)
    {
        Vector3 b = _scene.Camera.WorldToViewportPoint(_scene.Ball.Transform.Position);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ghost {s_states[index]} {file} ball {(int)(b.X * width)},{(int)((1f - b.Y) * height)}"));
        // The next picture's state, set now so the frames between let it settle.
        if (index == 0)
        {
            _panel.Opacity = GhostOpacity;
        }
        else if (index == 1)
        {
            _panel.Enabled = false;
        }
    }
}
