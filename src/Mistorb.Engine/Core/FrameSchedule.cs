namespace Mistorb.Engine.Core;

// The whole frame, in the order it runs. Every engine service has its one place here; tools and
// backends (a window's presenter, a script player, a frame meter) join a phase through AddSystem
// and run after the services of that phase, in the order they were added.
public sealed partial class GameHost
{
    /// <summary>One frame of <paramref name="realDelta"/> wall seconds.</summary>
    public void RunFrame(float realDelta)
    {
        // An application in the background (a minimised window) stands still: no time passes.
        float scaled = Clock.BeginFrame(ApplicationPaused ? 0f : realDelta);

        // 1. Input: poll the device first so every later step of the frame sees the same state;
        //    then the screens lay out and route the pointer; then finished loads and requests are
        //    handed over (bundles before web requests).
        Input.Poll();
        _ui?.RunFrame();
        Bundles.Run();
        Web.Run();
        RunTools(FramePhase.Input);

        // A game that has failed for good only shows its message: nothing else may run on in a
        // half-made state.
        if (Failure != null)
        {
            RunTools(FramePhase.Render);
            return;
        }

        // 2. Fixed steps, as many as scaled time allows: fixed hooks, then the physics step with
        //    its contact and trigger callbacks.
        RunFixedSteps(scaled);
        Clock.Delta = scaled;

        // 3. Behaviours: first frames (OnStart), then per-frame hooks.
        RunStarts();
        RunHooks(_updates, HookMask.Update);

        // 4. Routines resumed after the hooks that started them.
        Routines.RunFrame();

        // 5. Animation: tweens, then particle effects, on scaled time.
        Tweens.Run();
        Render.SimulateParticles(Clock.Delta);
        RunTools(FramePhase.Animation);

        // 6. Late hooks (cameras follow what moved).
        RunHooks(_lateUpdates, HookMask.LateUpdate);

        // 7. Render: audio hands this frame's requests to the device, then tools and the window's
        //    presenter read the scene and draw, then an asked-for garbage collection runs once the
        //    frame is on screen.
        _audio?.RunFrame();
        RunTools(FramePhase.Render);
        RunCollection();

        // 8. End of frame: end-of-frame waits, then pending destroys.
        EndOfFrame();
    }

    private void RunFixedSteps(float scaled)
    {
        float step = Clock.FixedDelta;
        if (step <= 0f)
        {
            return;
        }
        _fixedAccumulator += scaled;
        // A small tolerance so 0.02 s of float frame time still counts as one full step.
        while (_fixedAccumulator >= step - 1e-6)
        {
            _fixedAccumulator -= step;
            Clock.InFixedStep = true;
            Clock.Delta = step;
            try
            {
                RunHooks(_fixedUpdates, HookMask.FixedUpdate);
                _physics?.Step();
                RunTools(FramePhase.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }
    }
}
