using System.Numerics;
using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Time;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Engine.Scene;

/// <summary>
/// Everything the running game has: its objects and behaviours, the clock, input, physics, audio,
/// the store, the platform, the log and the random source. The host drives it frame by frame
/// (see <see cref="Behaviour"/> for the order of the moments); it never reads time or input by itself.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? _stepping;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _pendingCreation = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _frameHooks = new();
    private readonly List<Behaviour> _afterFrameHooks = new();
    private readonly List<Behaviour> _appEventHooks = new();
    private readonly List<TimedDestroy> _timedDestroys = new();
    private readonly List<SceneDefinition> _scenes = new();
    private int _buildDepth;
    private double _physicsAccumulator;
    private bool _needsCompaction;
    private bool _deliveringContacts;
    private SceneDefinition? _pendingLoad;

    public World(IKeyValueStore store, IPlatformServices platform, Log log, int seed = 0)
    {
        Store = store;
        Platform = platform;
        Log = log;
        Random = new GameRandom(seed);
        VisualRandom = new GameRandom(unchecked(seed ^ 0x5EED));
        Routines = new RoutineScheduler(Clock, (owner, ex) => ReportHookError(owner, "a timed sequence", ex));
        Audio = new AudioSystem(log);
        Ui = new UiSystem(this);
    }

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public PhysicsWorld Physics { get; } = new();

    public RoutineScheduler Routines { get; }

    public BehaviourRegistry Registry { get; } = new();

    public IKeyValueStore Store { get; }

    public IPlatformServices Platform { get; }

    public Log Log { get; }

    /// <summary>All game randomness: the builder's draws, decals, colour picks. Seeded.</summary>
    public GameRandom Random { get; }

    /// <summary>Randomness that only changes the look (particles), kept apart so effects never change a seeded run.</summary>
    public GameRandom VisualRandom { get; }

    public AudioSystem Audio { get; }

    /// <summary>Buttons, clicks and keyboard focus of the UI.</summary>
    public UiSystem Ui { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The game's parts a resume point tells besides the engine's own (<see cref="Replay.ResumePoint"/>).</summary>
    public Replay.ResumeSections ResumeSections { get; } = new();

    /// <summary>How long the frames take and what they allocate, measured by the host.</summary>
    public Hosting.FrameStats FrameStats { get; } = new();

    /// <summary>Templates loadable by name.</summary>
    public ResourceLibrary Resources { get; } = new();

    /// <summary>The frame rate the game asks for; the window backend honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    private float _particleShare = 1f;

    /// <summary>
    /// The share of each particle burst that is launched (the player's reduced motion launches fewer); particles draw
    /// on the visual random source, so this changes nothing of play.
    /// </summary>
    public float ParticleShare
    {
        get => _particleShare;
        set => _particleShare = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What the game asks of its window (fullscreen, the frame cap).</summary>
    public DisplayRequest Display { get; } = new();

    public string ActiveSceneName { get; private set; } = string.Empty;

    public int ActiveSceneIndex { get; private set; } = -1;

    public int ObjectCount => _objects.Count;

    /// <summary>
    /// The world whose moments run on this thread right now, or null between them: what the game's class-wide names
    /// read, so a hook of one world never reads another world's values, whichever world the caller had entered.
    /// Every phase, hook dispatch and build below enters its own world; the engine itself is handed its world and
    /// never reads this.
    /// </summary>
    public static World? Stepping => _stepping;

    /// <summary>Runs this world's moments on this thread until the returned scope is disposed (see <see cref="Stepping"/>).</summary>
    public WorldStep EnterStep()
    {
        var previous = _stepping;
        _stepping = this;
        return new WorldStep(previous);
    }

    internal static void LeaveStep(World? previous) => _stepping = previous;

    /// <summary>Creates an empty object at the root (or under <paramref name="parent"/>, at its origin).</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }

        return obj;
    }

    /// <summary>
    /// Builds a copy of <paramref name="template"/> at a world position and rotation and, when given,
    /// puts it under <paramref name="parent"/> keeping that world pose. Creation steps run before it returns.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var step = EnterStep();
        BeginBuild();
        SceneObject root;
        try
        {
            root = template.Build(this);
            root.Transform.SetPositionAndRotation(position, rotation);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPose: true);
            }
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>Holds creation steps until the matching <see cref="EndBuild"/>, so a whole tree exists first.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        _buildDepth = 0;
        using var step = EnterStep();

        // Creation steps may create more objects; those are appended and handled in the same pass.
        for (var i = 0; i < _pendingCreation.Count; i++)
        {
            RunCreation(_pendingCreation[i]);
        }

        for (var i = 0; i < _pendingCreation.Count; i++)
        {
            RefreshEnabled(_pendingCreation[i]);
        }

        _pendingCreation.Clear();
    }

    /// <summary>Destroys an object and its children now; their destruction hooks run at once.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }

        using var step = EnterStep();
        var parent = obj.Transform.Parent;
        DestroyTree(obj);
        parent?.RemoveChildForDestroy(obj.Transform);
        obj.Transform.ClearParentForDestroy();
        _needsCompaction = true;
    }

    /// <summary>Destroys an object once <paramref name="seconds"/> of game time have passed.</summary>
    public void Destroy(SceneObject obj, float seconds)
    {
        if (seconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        _timedDestroys.Add(new TimedDestroy(obj, Clock.Time + seconds));
    }

    /// <summary>Removes one behaviour from its object.</summary>
    public void Destroy(Behaviour? behaviour)
    {
        if (behaviour is null || !behaviour.IsAlive)
        {
            return;
        }

        using var step = EnterStep();
        DestroyBehaviour(behaviour);
        behaviour.Object.RemoveBehaviour(behaviour);
        _needsCompaction = true;
    }

    /// <summary>
    /// Gives the started behaviours of a reused object and its children their start step again, at the next
    /// start pass and in the order of the tree, as the behaviours of a new copy would have theirs.
    /// </summary>
    public void StartAgain(SceneObject obj)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            var b = obj.GetBehaviour(i);
            if (b.Started && b.IsAlive)
            {
                b.Started = false;
                _pendingStart.Add(b);
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            StartAgain(t.GetChild(i).Object);
        }
    }

    /// <summary>The first live object with exactly this name (a search: for set-up, never per frame).</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public void RegisterScene(string name, Action<World> build)
    {
        _scenes.Add(new SceneDefinition(name, _scenes.Count, build));
    }

    public bool HasScene(string name) => FindScene(name) is not null;

    /// <summary>Loads a scene by name at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var scene = FindScene(name);
        if (scene is null)
        {
            Log.Error($"There is no scene named \"{name}\".");
            return;
        }

        _pendingLoad = scene;
    }

    /// <summary>Loads a scene by build index at the end of this frame. An unknown index is logged and ignored.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            Log.Error($"There is no scene with index {index}.");
            return;
        }

        _pendingLoad = _scenes[index];
    }

    public bool SceneLoadPending => _pendingLoad is not null;

    /// <summary>
    /// Raised at each scene load once the old scene is gone and before the new one is built: the moment an attempt
    /// begins, where what the world carries on is read (its random sources have drawn nothing for the new scene yet).
    /// </summary>
    public event Action<World>? SceneBuilding;

    /// <summary>
    /// Adds the live root objects that survive scene loads to <paramref name="into"/>, oldest first: what a world
    /// carries from one scene to the next besides its clock, random sources and store.
    /// </summary>
    public void CollectKeptObjects(List<SceneObject> into)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (obj.IsAlive && obj.SurvivesLoads && obj.Transform.Parent is null)
            {
                into.Add(obj);
            }
        }
    }

    /// <summary>
    /// Makes a kept object rebuilt from a resume point stand where the one it stands for stood at the load: its
    /// created behaviours that are active and enabled count as started, as a start pass would have them (their start
    /// steps ran in the recorded world, and what they asked for is told, not asked for again; the others start when
    /// they are first switched on), and its hooks come before those of every object that does not survive loads, as
    /// the hooks of an object kept since the launch do, however late in the set-up it was made.
    /// </summary>
    public void TakeUp(SceneObject obj)
    {
        var tree = new HashSet<Behaviour>(ReferenceEqualityComparer.Instance);
        CollectTree(obj, tree);
        foreach (var b in tree)
        {
            if (b.Created && b.IsActiveAndEnabled)
            {
                b.Started = true;
            }
        }

        MoveAhead(_frameHooks, tree);
        MoveAhead(_afterFrameHooks, tree);
        MoveAhead(_appEventHooks, tree);
        Registry.MoveAhead(tree, b => b.IsAttached && RootOf(b.Object).SurvivesLoads);
    }

    private static void CollectTree(SceneObject obj, HashSet<Behaviour> into)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            into.Add(obj.GetBehaviour(i));
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectTree(obj.Transform.GetChild(i).Object, into);
        }
    }

    private static SceneObject RootOf(SceneObject obj)
    {
        var t = obj.Transform;
        while (t.Parent is { } parent)
        {
            t = parent;
        }

        return t.Object;
    }

    /// <summary>Moves the behaviours of <paramref name="tree"/> in <paramref name="list"/> ahead of the first one whose object does not survive loads, in their order.</summary>
    internal static void MoveAhead(List<Behaviour> list, HashSet<Behaviour> tree)
    {
        var moved = list.FindAll(tree.Contains);
        list.RemoveAll(tree.Contains);
        var at = list.FindIndex(b => !b.IsAttached || !RootOf(b.Object).SurvivesLoads);
        list.InsertRange(at < 0 ? list.Count : at, moved);
    }

    /// <summary>
    /// Game time the physics has not stepped yet (less than one step): a world resumed from a recording's header
    /// needs it back, or its steps would fall on other frames.
    /// </summary>
    public double PhysicsRemainder => _physicsAccumulator;

    /// <summary>
    /// How far the drawing is between the last physics step's start (0) and its end (1): the share of a step the
    /// physics has not run yet, while the player's speed is below 1. At full speed every frame draws the stepped
    /// state as it is, so this is 1.
    /// </summary>
    public float DrawBlend
    {
        get
        {
            var step = Clock.FixedDeltaTime;
            if (!(Clock.Speed < 1f) || !(step > 0f))
            {
                return 1f;
            }

            return Math.Clamp((float)(_physicsAccumulator / step), 0f, 1f);
        }
    }

    /// <summary>Sets the <see cref="PhysicsRemainder"/> read from another world at the same frame.</summary>
    public void RestorePhysicsRemainder(double seconds) => _physicsAccumulator = double.IsFinite(seconds) && seconds > 0 ? seconds : 0;

    /// <summary>Loads a scene right away (start-up, tests).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ProcessSceneLoad();
    }

    // ---- frame phases, called by the host in this order ----

    /// <summary>Phase 1a: the clock starts the frame and callbacks from other threads run.</summary>
    public void BeginFrame(float realSeconds)
    {
        using var step = EnterStep();
        Clock.Advance(realSeconds);
        MainThread.Drain(Log);
    }

    /// <summary>Phase 1b: the app was paused or resumed.</summary>
    public void DispatchPause(bool paused) => DispatchAppEvent(AppEvent.Pause, paused);

    /// <summary>Phase 1b: the window gained or lost focus.</summary>
    public void DispatchFocus(bool hasFocus) => DispatchAppEvent(AppEvent.Focus, hasFocus);

    /// <summary>Phase 1b: the app is about to quit.</summary>
    public void DispatchQuit() => DispatchAppEvent(AppEvent.Quit, false);

    /// <summary>Phases 2 to 6: start steps, physics, frame steps, timed sequences, after-frame steps.</summary>
    public void Update()
    {
        using var step = EnterStep();
        Ui.ProcessPointer(Input);
        RunStarts();
        RunPhysics();
        RunHooks(_frameHooks, after: false);
        Routines.RunFrameStep();
        RunTimedDestroys();
        RunHooks(_afterFrameHooks, after: true);
    }

    /// <summary>Phases 8 and 9, after drawing: end-of-frame sequences, then a pending scene load.</summary>
    public void EndFrame()
    {
        using var step = EnterStep();
        Routines.RunEndOfFrameStep();
        ProcessSceneLoad();
        if (_needsCompaction)
        {
            Compact();
        }
    }

    // ---- internals ----

    internal void OnBehaviourAdded(Behaviour behaviour)
    {
        using var step = EnterStep();
        Registry.Add(behaviour);
        var hooks = HookSet.For(behaviour.GetType());
        if (hooks.Frame)
        {
            _frameHooks.Add(behaviour);
        }

        if (hooks.AfterFrame)
        {
            _afterFrameHooks.Add(behaviour);
        }

        if (hooks.AppEvents)
        {
            _appEventHooks.Add(behaviour);
        }

        if (_buildDepth > 0)
        {
            _pendingCreation.Add(behaviour);
        }
        else
        {
            RunCreation(behaviour);
            RefreshEnabled(behaviour);
        }
    }

    internal void NotifyActiveChanged(SceneObject obj, bool isActive) => RefreshActiveState(obj);

    internal void RefreshActiveState(SceneObject obj)
    {
        using var step = EnterStep();
        RefreshTree(obj);
    }

    internal void RefreshEnabled(Behaviour b)
    {
        using var step = EnterStep();
        if (!b.Created)
        {
            // A behaviour made under an inactive object is created when the object first becomes active.
            if (_buildDepth > 0 || !b.IsAlive || !b.Object.ActiveInHierarchy)
            {
                return;
            }

            RunCreation(b);
        }

        var want = b.IsActiveAndEnabled;
        if (want == b.EnableNotified)
        {
            return;
        }

        b.EnableNotified = want;
        try
        {
            if (want)
            {
                b.OnEnabled();
            }
            else
            {
                b.OnDisabled();
            }
        }
        catch (Exception ex)
        {
            ReportHookError(b, want ? "its enable step" : "its disable step", ex);
        }
    }

    private void RefreshTree(SceneObject obj)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            RefreshEnabled(obj.GetBehaviour(i));
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            RefreshTree(t.GetChild(i).Object);
        }
    }

    private void RunCreation(Behaviour b)
    {
        if (b.Created || !b.IsAlive || !b.Object.ActiveInHierarchy)
        {
            return;
        }

        b.Created = true;

        // Only created behaviours wait for a start step, so hidden screens cost the start pass nothing.
        _pendingStart.Add(b);
        try
        {
            b.OnCreated();
        }
        catch (Exception ex)
        {
            ReportHookError(b, "its creation step", ex);
        }
    }

    private void RunStarts()
    {
        // A start step may add behaviours; they start in this same pass when active.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];

            // Started already: a contact reached it before this pass did.
            if (!b.IsAlive || b.Started)
            {
                _pendingStart.RemoveAt(i--);
                continue;
            }

            if (!b.Created || !b.IsActiveAndEnabled)
            {
                continue;
            }

            _pendingStart.RemoveAt(i--);
            RunStart(b);
        }
    }

    private void RunStart(Behaviour b)
    {
        b.Started = true;
        try
        {
            b.OnStart();
        }
        catch (Exception ex)
        {
            ReportHookError(b, "its start step", ex);
        }
    }

    private void RunPhysics()
    {
        var step = Clock.FixedDeltaTime;
        if (Clock.DeltaTime <= 0f || step <= 0f)
        {
            return;
        }

        _physicsAccumulator += Clock.DeltaTime;

        // A tolerance keeps a frame of exactly one step from rounding down to none.
        while (_physicsAccumulator >= step - 1e-7)
        {
            _physicsAccumulator -= step;
            StepPhysics(step);
        }

        if (_physicsAccumulator < 0)
        {
            _physicsAccumulator = 0;
        }
    }

    /// <summary>One fixed physics step, then each contact that began in it to the behaviours on both objects.</summary>
    internal void StepPhysics(float dt)
    {
        // A contact handler cannot run a nested step: the step's contacts are still being delivered.
        if (_deliveringContacts)
        {
            return;
        }

        using var step = EnterStep();
        var began = Physics.Step(dt);
        _deliveringContacts = true;
        try
        {
            for (var i = 0; i < began.Length; i++)
            {
                ref readonly var p = ref began[i];
                if (!Physics.TakesPart(p))
                {
                    continue;
                }

                DeliverContact(p.A.Object, new Contact(p.A, p.B, p.Point, p.Normal));
                DeliverContact(p.B.Object, new Contact(p.B, p.A, p.Point, -p.Normal));
            }
        }
        finally
        {
            _deliveringContacts = false;
        }
    }

    private void DeliverContact(SceneObject obj, in Contact contact)
    {
        // Counted each time round: a handler may add a behaviour to its own object, and that one hears of it too.
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            var b = obj.GetBehaviour(i);
            if (!b.IsActiveAndEnabled || !HookSet.For(b.GetType()).Contact)
            {
                continue;
            }

            // Switched on after this frame's start pass (by a handler earlier in the step, say): its start step
            // comes first, so no behaviour hears of a contact before it has started, and none misses one.
            if (!b.Started)
            {
                if (!b.Created)
                {
                    continue;
                }

                RunStart(b);
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }
            }

            try
            {
                b.OnContactBegan(contact);
            }
            catch (Exception ex)
            {
                ReportHookError(b, "its contact step", ex);
            }
        }
    }

    private void RunHooks(List<Behaviour> hooks, bool after)
    {
        // Behaviours added during the loop have not started yet and are skipped by the check.
        var count = hooks.Count;
        for (var i = 0; i < count; i++)
        {
            var b = hooks[i];
            if (!b.Started || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (after)
                {
                    b.OnAfterFrame();
                }
                else
                {
                    b.OnFrame();
                }
            }
            catch (Exception ex)
            {
                ReportHookError(b, after ? "its after-frame step" : "its frame step", ex);
            }
        }
    }

    private void DispatchAppEvent(AppEvent kind, bool value)
    {
        using var step = EnterStep();
        var count = _appEventHooks.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _appEventHooks[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case AppEvent.Pause:
                        b.OnAppPaused(value);
                        break;
                    case AppEvent.Focus:
                        b.OnFocusChanged(value);
                        break;
                    default:
                        b.OnAppQuitting();
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportHookError(b, "an app event", ex);
            }
        }
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _timedDestroys.Count; i++)
        {
            var entry = _timedDestroys[i];
            if (!entry.Object.IsAlive)
            {
                _timedDestroys.RemoveAt(i--);
            }
            else if (Clock.Time >= entry.DueTime)
            {
                _timedDestroys.RemoveAt(i--);
                Destroy(entry.Object);
            }
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        var t = obj.Transform;
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            DestroyBehaviour(obj.GetBehaviour(i));
        }

        obj.MarkDestroyed();
        for (var i = 0; i < t.ChildCount; i++)
        {
            DestroyTree(t.GetChild(i).Object);
        }
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (!b.IsAlive)
        {
            return;
        }

        if (b.EnableNotified)
        {
            b.EnableNotified = false;
            try
            {
                b.OnDisabled();
            }
            catch (Exception ex)
            {
                ReportHookError(b, "its disable step", ex);
            }
        }

        try
        {
            if (b.Created)
            {
                b.OnDestroyed();
            }
        }
        catch (Exception ex)
        {
            ReportHookError(b, "its destruction step", ex);
        }

        b.MarkDestroyed();
        Registry.Remove(b);
        Routines.StopAll(b);
    }

    private void ProcessSceneLoad()
    {
        var scene = _pendingLoad;
        if (scene is null)
        {
            return;
        }

        _pendingLoad = null;
        using var step = EnterStep();
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (obj.IsAlive && obj.Transform.Parent is null && !obj.SurvivesLoads)
            {
                Destroy(obj);
            }
        }

        _timedDestroys.RemoveAll(static d => !d.Object.IsAlive);
        Compact();
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = scene.Index;
        SceneBuilding?.Invoke(this);
        BeginBuild();
        try
        {
            scene.Build(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Building the scene \"{scene.Name}\" failed: {ex.GetType().Name}: {ex.Message}");
            throw;
        }
        finally
        {
            EndBuild();
        }
    }

    private void Compact()
    {
        _needsCompaction = false;
        _objects.RemoveAll(static o => !o.IsAlive);
        _frameHooks.RemoveAll(static b => !b.IsAlive);
        _afterFrameHooks.RemoveAll(static b => !b.IsAlive);
        _appEventHooks.RemoveAll(static b => !b.IsAlive);
    }

    private SceneDefinition? FindScene(string name)
    {
        foreach (var s in _scenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    private void ReportHookError(Behaviour b, string where, Exception ex)
    {
        var name = b.IsAttached ? b.Object.Name : "?";
        Log.Error($"{b.GetType().Name} on '{name}' failed in {where}: {ex.GetType().Name}: {ex.Message}");
    }

    private enum AppEvent
    {
        Pause,
        Focus,
        Quit,
    }

    private readonly record struct TimedDestroy(SceneObject Object, double DueTime);
}
