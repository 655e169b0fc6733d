/*
 * Runs the tween operations of DoTweenMgr inside a headless game and checks where the objects end
 * up and which callbacks ran. Each test starts tweens through the manager, steps frames by hand
 * and then reads the transforms, colours or counters, since nothing moves between steps. Tweens
 * started directly on the engine appear as well, because KillAllTween must reach them too.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Audio;

namespace Mistorb.Game.Tests.Audio;

public sealed class DoTweenMgrTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the game exists before the next field asks for
    /// the manager; keep them in this order.
    /// </summary>
    private readonly HeadlessGame _game = new();
    private readonly DoTweenMgr _mgr = DoTweenMgr.Instance;

    public void Dispose() => _game.Dispose();

    /// <summary>A colour target standing in for a screen image.</summary>
    private sealed class Picture : Component, IColorTarget
    {
        /// <summary>
        /// The start components differ from the fade's target, so a change to the wrong one shows
        /// in the final comparison.
        /// </summary>
        public Color Color { get; set; } = new(1f, 0.5f, 0.25f, 1f);
    }

    private static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    /// <summary>
    /// Waits for the tweens of the whole game, not of one object, and fails after 300 frames
    /// instead of looping on.
    /// </summary>
    private void RunUntilNoTweens() => Assert.True(_game.StepUntil(() => Tweens.ActiveCount == 0, 300));

    [Theory]
    [InlineData("DoMove")]
    [InlineData("DOLocalMove")]
    [InlineData("DOScale")]
    [InlineData("DORotate")]
    public void A_callback_operation_given_no_callback_completes_silently_on_its_end_value(string op)
    {
        Transform t = NewTransform();
        t.Owner.SetParent(new SceneObject("parent"), keepWorldPose: false);
        // The offset parent separates world from local space: DoMove must end at world (1, 2, 3),
        // which is local (-4, 2, 3), while DOLocalMove must end at local (1, 2, 3).
        t.Parent!.LocalPosition = new Vector3(5, 0, 0);
        Tweener tween = op switch
        {
            "DoMove" => _mgr.DoMove(t, 1, 2, 3, 0.5f, null),
            "DOLocalMove" => _mgr.DOLocalMove(t, 1, 2, 3, 0.5f, null),
            "DOScale" => _mgr.DOScale(t, 1, 2, 3, 0.5f, null),
            _ => _mgr.DORotate(t, 0, 90, 0, 0.5f, null),
        };

        RunUntilNoTweens();

        Assert.True(tween.IsComplete);
        Assert.DoesNotContain(_game.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
        var end = new Vector3(1, 2, 3);
        switch (op)
        {
            case "DoMove":
                // The world position is computed through the parent, so it gets a tolerance; the
                // local values below are compared exactly.
                Assert.True(Vector3.Distance(end, t.Position) < 1e-5f, $"world position {t.Position}");
                break;
            case "DOLocalMove":
                Assert.Equal(end, t.LocalPosition);
                break;
            case "DOScale":
                Assert.Equal(end, t.LocalScale);
                break;
            default:
                Assert.True(MathUtil.Angle(MathUtil.Euler(0, 90, 0), t.Rotation) < 0.01f);
                break;
        }
    }

    [Fact]
    public void The_callback_runs_once_when_the_tween_completes()
    {
        Transform t = NewTransform();
        int calls = 0;
        _mgr.DoMove(t, 1, 0, 0, 0.5f, () => calls++);
        _mgr.DORotate(t, 0, 45, 0, 0.25f, () => calls++);

        // At 0.2 s both tweens, of 0.25 s and 0.5 s, are still running, so no callback may have
        // come yet.
        _game.StepSeconds(0.2f);
        Assert.Equal(0, calls);
        RunUntilNoTweens();
        // Ten more frames after the end would expose a callback that fires again.
        _game.Step(10);

        Assert.Equal(2, calls);
    }

    [Fact]
    public void Rotate_with_a_centre_faces_the_centre_after_every_update()
    {
        // The end rotation points elsewhere: only turning to the centre on every update, after the
        // rotation step, keeps the object looking at it, the last update included.
        Transform t = NewTransform();
        t.Position = new Vector3(2, 1, -3);
        var centre = new Vector3(-4, 0.5f, 6);
        Tweener tween = _mgr.DORotate(t, centre.X, centre.Y, centre.Z, 0, 200, 30, 0.5f);
        int frames = 0;
        while (tween.IsActive && frames < 100)
        {
            _game.Step();
            frames++;
            // A cosine above 0.9999 allows less than one degree between the forward axis and the
            // direction to the centre. The step that ends the tween is checked too, as IsActive is
            // read before stepping.
            float cos = Vector3.Dot(t.Forward, Vector3.Normalize(centre - t.Position));
            Assert.True(cos > 0.9999f, $"frame {frames}: facing {t.Forward}");
        }

        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Kill_all_tween_stops_tweens_that_others_started_without_their_callbacks()
    {
        var calls = new List<string>();
        Transform t = NewTransform();
        Picture picture = new SceneObject("img").AddComponent<Picture>();
        float f = 0f;
        t.DoMove(Vector3.One, 1f).OnComplete(() => calls.Add("engine move"));
        Tweens.To(() => f, x => f = x, 1f, 1f).OnComplete(() => calls.Add("float"));
        Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => calls.Add("sequence callback"));
        picture.DoFade(0f, 1f).OnComplete(() => calls.Add("fade"));
        _mgr.DOScale(NewTransform("own"), 2, 2, 2, 1f, () => calls.Add("own scale"));
        _game.Step(3);

        _mgr.KillAllTween();
        // Two seconds outlast the longest tween here, so a survivor would have reached its
        // callback.
        _game.StepSeconds(2f);

        Assert.Empty(calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Fade_changes_only_the_alpha_and_colour_changes_all_four_components()
    {
        Picture faded = new SceneObject("a").AddComponent<Picture>();
        Picture coloured = new SceneObject("b").AddComponent<Picture>();
        _mgr.DOFade(faded, 0.2f, 0.5f);
        _mgr.DOColor(coloured, 0.1f, 0.9f, 0.3f, 0.6f, 0.5f);

        _game.StepSeconds(0.25f);
        // Halfway through, the alpha must lie strictly between 1 and 0.2; the wide range leaves
        // the easing open.
        Assert.InRange(faded.Color.A, 0.21f, 0.99f);
        Assert.Equal((1f, 0.5f, 0.25f), (faded.Color.R, faded.Color.G, faded.Color.B));
        faded.Color = faded.Color with { R = 0f }; // a colour change meanwhile survives the fade
        RunUntilNoTweens();

        Assert.Equal(new Color(0f, 0.5f, 0.25f, 0.2f), faded.Color);
        Assert.Equal(new Color(0.1f, 0.9f, 0.3f, 0.6f), coloured.Color);
    }
}
