using System.Runtime;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Input;
using Mistorb.Engine.Net;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Storage;
using Mistorb.Engine.Tweening;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Core;

/// <summary>
/// The running engine and the owner of every engine service: the clock, input, physics, tweens,
/// screens, audio, web requests, bundle loads and the render registry are typed members here, and
/// nowhere else. Services that cost something when idle (physics, screens, audio) are made on first
/// use, so an empty host stays free; the rest exist from the start. The order in which they run in a
/// frame is written once, in <c>FrameSchedule.cs</c>. One host runs at a time and is reached through
/// <see cref="Current"/>; backends (the window, the headless runner) call <see cref="RunFrame"/> with
/// the frame's real duration.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    [ProcessWide("the host sets it when it starts and clears it when disposed; a reset of the game's statics must not orphan a running host")]
    private static GameHost? s_current;

    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startScratch = [];
    private readonly List<Behaviour> _updates = [];
    private readonly List<Behaviour> _lateUpdates = [];
    private readonly List<Behaviour> _fixedUpdates = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<object> _destroyBatch = [];
    private readonly List<IFrameSystem>[] _tools;
    private PhysicsWorld? _physics;
    private UiSystem? _ui;
    private AudioSystem? _audio;
    private double _fixedAccumulator;
    private bool _listsDirty;
    private bool _collectRequested;
    /// <summary>Frames after whose drawing a compaction is due, earliest first.</summary>
    private readonly List<int> _compactAtFrames = [];

    public GameHost(HostOptions options)
    {
        if (s_current != null)
        {
            throw new InvalidOperationException("Another game host is still running; dispose it first.");
        }
        StaticState.ResetAll();
        EngineBootstrap.Run();
        Options = options;
        Platform = new PlatformInfo(options.Platform, options.Language, options.Settings);
        Resources = new ResourceStore(options.ResourceRoot);
        Prefs = PreferenceStore.Open(System.IO.Path.Combine(options.DataDirectory, PreferenceStore.FileName));
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler();
        Input = new InputSystem(InputSystem.MouseActsAsTouchOn(options.Platform));
        _tools = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _tools.Length; i++)
        {
            _tools[i] = [];
        }
        s_current = this;
    }

    public static GameHost Current =>
        s_current ?? throw new InvalidOperationException("No game host is running.");

    public static bool HasCurrent => s_current != null;

    /// <summary>The running host or null: for the static facades, which fall back to idle values.</summary>
    internal static GameHost? CurrentOrNull => s_current;

    public HostOptions Options { get; }

    public PlatformInfo Platform { get; }

    public ResourceStore Resources { get; }

    public PreferenceStore Prefs { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Frame time, fixed step and time scale; game code reads it as <see cref="Time"/>.</summary>
    public FrameClock Clock { get; } = new();

    /// <summary>The input of this frame and where it comes from; game code reads it as
    /// <see cref="Mistorb.Engine.Input.Input"/>.</summary>
    public InputSystem Input { get; }

    /// <summary>The physics world, made by the first collider or rigid body.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    public bool HasPhysics => _physics != null;

    /// <summary>The world when physics is in use, without making one (for removals and queries).</summary>
    internal PhysicsWorld? ExistingPhysics => _physics;

    /// <summary>Running tweens; game code starts them through <see cref="Tweens"/>.</summary>
    public TweenSystem Tweens { get; } = new();

    /// <summary>Layout and pointer events of the screens, made by the first canvas.</summary>
    public UiSystem Ui => _ui ??= new UiSystem();

    public bool HasUi => _ui != null;

    /// <summary>Audio sources and the device they play on, made by the first source with a silent
    /// device; a window runner swaps in a real one.</summary>
    public AudioSystem Audio => _audio ?? CreateAudio();

    private AudioSystem CreateAudio()
    {
        _audio = new AudioSystem(new SilentAudioBackend());
        ApplicationPauseChanged += _audio.OnApplicationPause;
        return _audio;
    }

    public bool HasAudio => _audio != null;

    /// <summary>Web requests in flight, handed over on the main thread as they finish.</summary>
    public OperationPump<WebRequest> Web { get; } = new();

    /// <summary>Bundle and asset loads in flight, handed over on the main thread as they finish.</summary>
    public OperationPump<BundleOperation> Bundles { get; } = new();

    /// <summary>The cameras, renderers, lights, particle systems and water surfaces that are drawn.</summary>
    public RenderRegistry Render { get; } = new();

    /// <summary>Full garbage collections run for <see cref="Mistorb.Engine.Physics.Physics.RequestGC"/> so far.</summary>
    public int Collections { get; private set; }

    /// <summary>Compacting collections (<see cref="Compact"/>) run so far.</summary>
    public int Compactions { get; private set; }

    /// <summary>True between a collection request and the end of the frame that honours it.</summary>
    public bool CollectionRequested => _collectRequested;

    public int BehaviourCount => _updates.Count;

    /// <summary>How far scaled time has run into the next fixed step, 0 to 1: drawing interpolates
    /// physics poses by it.</summary>
    public float FixedStepAlpha => Clock.FixedDelta > 0f ? (float)Math.Clamp(_fixedAccumulator / Clock.FixedDelta, 0d, 1d) : 0f;

    /// <summary>Set by a backend or a script to end the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Why the game cannot go on (a broken table, a launch step that threw), or null. Once
    /// set, frames only poll input and draw, so nothing runs on in a half-made state.</summary>
    public string? Failure { get; private set; }

    /// <summary>True while the application is away (the window minimised, as a phone app sent to
    /// the background): game time stands still and whatever listens to
    /// <see cref="ApplicationPauseChanged"/> (the SDK's timers, the sound) holds.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>Raised with true when the application goes away and false when it is back.</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Called by the window backend; a headless run is never away.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == ApplicationPaused)
        {
            return;
        }
        ApplicationPaused = paused;
        ApplicationPauseChanged?.Invoke(paused);
    }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Stops the game for good with one message for the player; the first failure is the
    /// one reported, since later ones are mostly its consequences.</summary>
    public void Fail(string message)
    {
        if (Failure != null)
        {
            return;
        }
        Failure = message;
        ExitCode = 1;
        Log.Error(message);
    }

    /// <summary>Asks for a full garbage collection once the current frame has been drawn.</summary>
    public void RequestCollection() => _collectRequested = true;

    /// <summary>Asks for a <see cref="Compact"/> once the frame <paramref name="frames"/> frames from
    /// now has been drawn (0: this one). Requests for different frames each run; requests that fall
    /// due in the same frame run as one.</summary>
    public void RequestCompaction(int frames = 0)
    {
        int at = Clock.FrameCount + Math.Max(0, frames);
        int i = _compactAtFrames.BinarySearch(at);
        if (i < 0)
        {
            _compactAtFrames.Insert(~i, at);
        }
    }

    /// <summary>True when a requested <see cref="Compact"/> runs at the end of this frame: caches that
    /// let go of what the frame did not use may do it now, before the collection.</summary>
    public bool CompactionDue => _compactAtFrames.Count > 0 && Clock.FrameCount >= _compactAtFrames[0];

    /// <summary>A full collection now that also compacts the large-object heap and gives the freed
    /// memory back to the system. It is for the moments right after much has become garbage (a level
    /// built, its first frames drawn): without it the heap keeps resident what start-up passed
    /// through for the whole run, since a steady frame allocates nothing and no collection comes.
    /// It takes about 14 ms, so never in play.</summary>
    public void Compact()
    {
        // Bodies and shapes made since the last step (a level's, just built) are built first, so
        // their garbage goes in this collection instead of making the first step's own.
        _physics?.Flush();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Compactions++;
    }

    /// <summary>Adds a tool or backend step (a window's presenter, a script player, a frame meter)
    /// to a phase; it runs after the engine's own services of that phase, in the order added.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => _tools[(int)phase].Add(system);

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _tools[(int)phase].Remove(system);

    /// <summary>The tool steps of a phase, in the order they run.</summary>
    public IReadOnlyList<IFrameSystem> Systems(FramePhase phase) => _tools[(int)phase];

    private void RunTools(FramePhase phase)
    {
        List<IFrameSystem> list = _tools[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Run(this);
        }
    }

    private void RunCollection()
    {
        if (CompactionDue)
        {
            while (_compactAtFrames.Count > 0 && Clock.FrameCount >= _compactAtFrames[0])
            {
                _compactAtFrames.RemoveAt(0);
            }
            _collectRequested = false;
            Compact();
            return;
        }
        if (_collectRequested)
        {
            _collectRequested = false;
            GC.Collect();
            Collections++;
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        int frame = Clock.FrameCount;
        _startScratch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (Behaviour b in _startScratch)
        {
            if (b.IsDestroyed)
            {
                continue;
            }
            if (b.CreatedFrame >= frame || !b.IsActiveAndEnabled)
            {
                _startQueue.Add(b); // too new, or waiting to be activated
                continue;
            }
            b.IsStarted = true;
            try
            {
                b.OnStart();
            }
            catch (Exception e)
            {
                Log.Exception(e, "OnStart of " + b);
            }
        }
        _startScratch.Clear();
    }

    private static void RunHooks(List<Behaviour> list, HookMask hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (!b.IsStarted || !b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (hook)
                {
                    case HookMask.Update:
                        b.OnUpdate();
                        break;
                    case HookMask.LateUpdate:
                        b.OnLateUpdate();
                        break;
                    default:
                        b.OnFixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                // One failing behaviour must not stop the frame for everything else.
                Log.Exception(e, hook + " of " + b);
            }
        }
    }

    private void EndOfFrame()
    {
        Routines.RunEndOfFrame();
        // Destroy hooks may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (object item in _destroyBatch)
            {
                if (item is SceneObject obj)
                {
                    DisposeObject(obj);
                }
                else
                {
                    DisposeComponent((Component)item, detach: true);
                }
            }
            _destroyBatch.Clear();
        }
        if (_listsDirty)
        {
            _listsDirty = false;
            _updates.RemoveAll(static b => b.IsDisposed);
            _lateUpdates.RemoveAll(static b => b.IsDisposed);
            _fixedUpdates.RemoveAll(static b => b.IsDisposed);
            _startQueue.RemoveAll(static b => b.IsDisposed);
        }
    }

    internal void CreateComponent(Component component)
    {
        component.IsCreated = true;
        if (component is Behaviour b)
        {
            b.CreatedFrame = Clock.FrameCount;
            b.Hooks = HookTable.For(b.GetType());
            if ((b.Hooks & HookMask.Update) != 0)
            {
                _updates.Add(b);
            }
            if ((b.Hooks & HookMask.LateUpdate) != 0)
            {
                _lateUpdates.Add(b);
            }
            if ((b.Hooks & HookMask.FixedUpdate) != 0)
            {
                _fixedUpdates.Add(b);
            }
            if ((b.Hooks & HookMask.Start) != 0)
            {
                _startQueue.Add(b);
            }
            else
            {
                b.IsStarted = true;
            }
        }
        // Creation runs inside activation and scene loads: a failing hook must not leave the rest of
        // the hierarchy uncreated.
        SafeHook(component, LifeHook.Create);
        if (component is Behaviour behaviour && behaviour.Enabled && !component.IsDestroyed && component.Owner.ActiveInHierarchy)
        {
            SafeHook(behaviour, LifeHook.Enable);
        }
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    internal void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        bool wasActive = component is Behaviour { IsActiveAndEnabled: true };
        component.IsDestroyed = true;
        if (wasActive)
        {
            SafeHook(component, LifeHook.Disable);
        }
        if (component is Behaviour b)
        {
            Routines.StopAll(b);
        }
        _destroyQueue.Add(component);
    }

    /// <summary>Destroys at once (scene unloads, tools); game code uses the end-of-frame form.</summary>
    internal void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            MarkDestroyed(obj);
        }
        DisposeObject(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        // Disable first while the hierarchy still reads as active, then flag the whole subtree.
        if (obj.ActiveInHierarchy)
        {
            obj.IsDestroyed = true;
            obj.RefreshActive();
        }
        obj.IsDestroyed = true;
        foreach (Component c in obj.Components)
        {
            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
            }
        }
        foreach (SceneObject child in obj.ChildList)
        {
            MarkDestroyed(child);
        }
    }

    private void DisposeObject(SceneObject obj)
    {
        if (obj.IsDisposed)
        {
            return;
        }
        obj.IsDisposed = true;
        // Each disposed child detaches itself, so the first child is always the next one.
        while (obj.ChildList.Count > 0)
        {
            DisposeObject(obj.ChildList[0]);
        }
        for (int i = 0; i < obj.Components.Count; i++)
        {
            DisposeComponent(obj.Components[i], detach: false);
        }
        obj.DetachForDestroy();
    }

    private void DisposeComponent(Component component, bool detach)
    {
        if (component.IsDisposed)
        {
            return;
        }
        component.IsDisposed = true;
        _listsDirty = true;
        if (component.IsCreated)
        {
            SafeHook(component, LifeHook.Destroy);
        }
        if (detach)
        {
            component.Owner.RemoveComponent(component);
        }
    }

    /// <summary>Runs one life-cycle hook of <paramref name="component"/>, logging what it throws. The
    /// hook is named, not passed as a delegate: enabling and disabling happen during play (effects
    /// switched on and off), and a delegate per call would be garbage each time.</summary>
    internal static void SafeHook(Component component, LifeHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifeHook.Create:
                    component.OnCreate();
                    break;
                case LifeHook.Enable:
                    ((Behaviour)component).OnEnable();
                    break;
                case LifeHook.Disable:
                    ((Behaviour)component).OnDisable();
                    break;
                default:
                    component.OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "On" + hook + " of " + component);
        }
    }

    public void Dispose()
    {
        foreach (SceneObject root in Scenes.ActiveScene.RootList.ToArray())
        {
            DestroyImmediate(root);
        }
        foreach (SceneObject root in Scenes.PersistentScene.RootList.ToArray())
        {
            DestroyImmediate(root);
        }
        Routines.Clear();
        foreach (List<IFrameSystem> list in _tools)
        {
            foreach (IFrameSystem system in list)
            {
                (system as IDisposable)?.Dispose();
            }
            list.Clear();
        }
        Web.Dispose();
        Bundles.Dispose();
        _audio?.Dispose();
        _ui?.Dispose();
        Tweens.Dispose();
        _physics?.Dispose();
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
        }
        StaticState.ResetAll();
    }
}

/// <summary>Which hooks a behaviour type overrides, so the loop calls only those.</summary>
internal static class HookTable
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookMask> s_masks = new();

    public static HookMask For(Type type) => s_masks.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.OnUpdate)))
        {
            mask |= HookMask.Update;
        }
        if (Overrides(type, nameof(Behaviour.OnLateUpdate)))
        {
            mask |= HookMask.LateUpdate;
        }
        if (Overrides(type, nameof(Behaviour.OnFixedUpdate)))
        {
            mask |= HookMask.FixedUpdate;
        }
        if (Overrides(type, nameof(Behaviour.OnStart)))
        {
            mask |= HookMask.Start;
        }
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        System.Reflection.MethodInfo? m = type.GetMethod(
            method,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
