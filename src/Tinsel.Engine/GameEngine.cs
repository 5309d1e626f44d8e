using System.Numerics;
using Tinsel.Engine.Audio;
using Tinsel.Engine.Core;
using Tinsel.Engine.Device;
using Tinsel.Engine.Input;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Pooling;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.Threading;
using Tinsel.Engine.Time;
using Tinsel.Engine.Tweening;

namespace Tinsel.Engine;

/// <summary>
/// The engine: scene objects, their steps, time, scenes, resources and drawing, driven one
/// frame at a time through <see cref="Step"/>. Hosts own the loop; only they read real frame time.
/// </summary>
/// <remarks>
/// Frame order (keep it):
/// 1. time, 2. input (the user interface routes the pointer first), 3. work posted to the main
/// thread, 4. first-frame steps, 5. interface events (clicks, keys) and per-frame steps,
/// 6. delayed calls and frame routines, 7. tweens, 8. physics, 9. end-of-frame destruction,
/// 10. activation of a finished scene load, 11. audio (sounding sources follow their volume, mute
/// and place on screen; ended sounds retire), 12. draw; then, when due, a young garbage collection.
/// </remarks>
public sealed class GameEngine
{
    // The engine that runs on this thread of control (an engine per run, several runs per process).
    // Flows with async work and into threads and timers started from it; never shared across runs.
    private static readonly AsyncLocal<GameEngine?> Running = new();

    private List<SceneObject> _constructing = [];
    private readonly Stack<List<SceneObject>> _spareConstructing = new();
    private readonly List<IFrameStage> _tweenStages = [];
    private readonly List<IFrameStage> _physicsStages = [];
    private readonly List<Camera> _cameraScratch = [];
    private int _constructionDepth;
    private IPointerSource? _pointerSource;
    private IKeyboardSource? _keyboardSource;
    private IRenderer? _renderer;
    private Letterbox _letterbox;
    private AudioSystem? _audio;
    private long? _inputOrigin;
    private InputRecorder? _inputRecorder;
    private IInputFeed? _feed;
    private readonly Keyboard _hostKeyboard = new();
    private long _allocatedAtCollection;
    private int _collectionsSeen;
    private object? _game;

    public GameEngine(EngineSettings settings, SceneBuildList buildList, EngineLog? log = null, TimeProvider? realTime = null)
    {
        Settings = settings;
        Log = log ?? Logging.Log.ChosenOrNew();
        RealTime = realTime ?? TimeProvider.System;
        Time = new GameTime { MaximumFrameTime = settings.MaximumFrameTime };
        Random = new RandomSource(settings.Seed);
        Device = new DeviceInfo { ScreenWidth = settings.DesignWidth, ScreenHeight = settings.DesignHeight };
        Splash = new SplashScreen(settings.SplashSeconds);
        MainThread = new MainThreadContext(Log);
        Lifecycle = new Lifecycle(Log);
        DelayedCalls = new DelayedCallScheduler(Log);
        Routines = new FrameRoutineRunner(Time, Log);
        Resources = new ResourceLibrary(settings.ResourceFolder, Log);
        Resources.AddLoader(new TextureLoader());
        Resources.AddLoader(new SpriteLoader(Resources));
        Resources.AddLoader(new FontLoader());
        Resources.AddLoader(new AudioClipLoader(this));
        Scenes = new SceneManager(this, buildList);
        Physics = new PhysicsWorld2D();
        AddPhysicsStage(Physics);
        Pools = new TemplatePool(this);
        TweenRunner = new TweenRunner(Time, Log);
        Tweens = TweenRunner;
        AddTweenStage(TweenRunner);
        UI = new UI.UISystem(this);
        _letterbox = Letterbox.Fit(settings.DesignWidth, settings.DesignHeight, settings.DesignWidth, settings.DesignHeight);
    }

    /// <summary>
    /// The engine running on this thread of control: the one started or stepped last here, and
    /// the one whose work (awaits, timers, threads) this code was started from.
    /// </summary>
    public static GameEngine Current => Running.Value ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => Running.Value is not null;

    /// <summary>
    /// What the game keeps for this run (its session): set once by the host that made the engine;
    /// behaviours reach it through their <see cref="Core.Component.Engine"/>.
    /// </summary>
    public object? Game
    {
        get => _game;
        set
        {
            if (_game is not null && !ReferenceEquals(_game, value)) throw new InvalidOperationException("The engine already has its game.");
            _game = value;
        }
    }

    public EngineSettings Settings { get; }

    public EngineLog Log { get; }

    /// <summary>The real-time clock (timers, start-up pauses, fetch budgets); a fake one in the headless host.</summary>
    public TimeProvider RealTime { get; }

    public GameTime Time { get; }

    public RandomSource Random { get; }

    public DeviceInfo Device { get; }

    public SplashScreen Splash { get; }

    public Pointer Pointer { get; } = new();

    public Keyboard Keyboard { get; } = new();

    public MainThreadContext MainThread { get; }

    public SceneManager Scenes { get; }

    public ResourceLibrary Resources { get; }

    public DrawList DrawList { get; } = new();

    /// <summary>Large textures kept on the graphics device only while a live object shows them.</summary>
    public TextureHolds HeldTextures { get; } = new();

    /// <summary>2D colliders, queries and bodies.</summary>
    public PhysicsWorld2D Physics { get; }

    /// <summary>The user interface's input routing: canvases, hit testing, keyboard focus.</summary>
    public UI.UISystem UI { get; }

    /// <summary>The enabled drawables by sorting layer; the draw step walks only these.</summary>
    internal RenderableList Renderables { get; } = new();

    /// <summary>Where sound goes: the host's device, or nothing until one is connected.</summary>
    public IAudioDevice AudioDevice { get; private set; } = SilentAudioDevice.Instance;

    internal AudioSystem AudioSystem => _audio ??= new AudioSystem(this);

    /// <summary>Parked copies of pooled templates, reused by <see cref="Instantiate"/>.</summary>
    public TemplatePool Pools { get; }

    /// <summary>The engine's tween runner: moves, sequences, kill all.</summary>
    public TweenRunner TweenRunner { get; }

    /// <summary>What scene changes kill tweens through: the engine's runner unless another is connected.</summary>
    public ITweenRunner? Tweens { get; set; }

    /// <summary>Set by a host to quit after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal DelayedCallScheduler DelayedCalls { get; }

    internal FrameRoutineRunner Routines { get; }

    internal ObjectRegistry Objects { get; } = new();

    public Letterbox Letterbox => _letterbox;

    /// <summary>The first active camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < Objects.Count; i++)
            {
                var obj = Objects[i];
                if (obj.Tag != Camera.MainCameraTag || !obj.ActiveInHierarchy) continue;
                var camera = obj.GetComponent<Camera>();
                if (camera is { IsActiveAndEnabled: true }) return camera;
            }
            return null;
        }
    }

    /// <summary>
    /// The frame number input recordings use: 0 in the frame in which the first scene past the
    /// launcher was activated, counting up from there; -1 before. It does not depend on how long
    /// start-up took in real time.
    /// </summary>
    public long InputFrame => _inputOrigin is { } origin ? Time.FrameCount - origin : -1;

    /// <summary>Writes this run's pointer and keys to <paramref name="recorder"/> from input frame 1 on.</summary>
    public void RecordInput(InputRecorder recorder) => _inputRecorder = recorder;

    internal void MarkInputOrigin() => _inputOrigin ??= Time.FrameCount;

    public void ConnectPointer(IPointerSource source) => _pointerSource = source;

    /// <summary>
    /// Runs the frames from the next one on with <paramref name="feed"/>'s frame time and input
    /// instead of the host's (null gives the host's back).
    /// </summary>
    public void ConnectFeed(IInputFeed? feed) => _feed = feed;

    /// <summary>True while an <see cref="IInputFeed"/> runs the frames.</summary>
    public bool IsFed => _feed is not null;

    /// <summary>While a feed is connected: the host's own pointer, in design space (the game sees the feed's).</summary>
    public Pointer HostPointer { get; } = new();

    /// <summary>While a feed is connected: the keys the host saw pressed this frame.</summary>
    public Keys HostKeys => _hostKeyboard.Pressed;

    /// <summary>Step 2, once the frame's input is sampled and before the interface routes it (a recorder of what the game saw).</summary>
    public event Action? InputSampled;

    public void ConnectKeyboard(IKeyboardSource source) => _keyboardSource = source;

    public void ConnectRenderer(IRenderer renderer) => _renderer = renderer;

    internal void ReleaseUnheldTextures() => HeldTextures.ReleaseUnheld(_renderer);

    /// <summary>Connects the sound output; connect it before the first scene starts playing anything.</summary>
    public void ConnectAudio(IAudioDevice device) => AudioDevice = device ?? throw new ArgumentNullException(nameof(device));

    public void AddTweenStage(IFrameStage stage) => _tweenStages.Add(stage);

    public void AddPhysicsStage(IFrameStage stage) => _physicsStages.Add(stage);

    /// <summary>
    /// Set by a host whose native libraries keep freed memory (the C allocator's high-water mark):
    /// called after the collection of a scene change, to give that memory back too.
    /// </summary>
    public Action? ReleaseNativeMemory { get; set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells the engine that an enabled drawable now draws into another sorting layer.</summary>
    public void LayerChanged(Component drawable) => Renderables.Move(drawable);

    /// <summary>Tells the engine the window's size in pixels (for letterboxing and device facts).</summary>
    public void SetWindowSize(int width, int height, float dpi = 96f)
    {
        Device.ScreenWidth = width;
        Device.ScreenHeight = height;
        Device.Dpi = dpi;
        _letterbox = Letterbox.Fit(width, height, Settings.DesignWidth, Settings.DesignHeight);
    }

    public void SetFocus(bool hasFocus) => Device.HasFocus = hasFocus;

    /// <summary>Builds the first scene of the build list; call once before the first frame.</summary>
    public void Start()
    {
        MakeCurrent();
        RunOnMainThread(Scenes.LoadFirstScene);
    }

    /// <summary>Runs one frame of <paramref name="frameTime"/> real seconds.</summary>
    public void Step(float frameTime)
    {
        MakeCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            // 1. time
            var feed = _feed;
            Time.Advance(feed is null ? frameTime : feed.FrameTime(frameTime));
            // 2. input
            var sample = _pointerSource?.Sample() ?? default;
            if (feed is null)
            {
                Pointer.Sample(sample, _letterbox);
                Keyboard.Update(_keyboardSource?.Sample() ?? Keys.None, _keyboardSource?.PressedSinceLastSample() ?? Keys.None);
            }
            else
            {
                HostPointer.Sample(sample, _letterbox);
                _hostKeyboard.Update(_keyboardSource?.Sample() ?? Keys.None, _keyboardSource?.PressedSinceLastSample() ?? Keys.None);
                var fed = feed.Input(HostKeys);
                Pointer.Sample(new PointerSample(fed.Position, fed.Down, InDesignSpace: true), _letterbox);
                // Pressed keys are down for their one frame; a held Shift goes with the key it modifies.
                Keyboard.Update(fed.Pressed, Keys.None);
                Device.HasFocus = fed.HasFocus;
            }
            InputSampled?.Invoke();
            _inputRecorder?.Record(InputFrame, Pointer.Position, Pointer.RawIsHeld, Keyboard.Pressed, Keyboard.Held);
            UI.Route(Pointer, Keyboard);
            Splash.Advance(Time.UnscaledDeltaTime, !Splash.IsFinished && Pointer.WentDown);
            // 3. work posted to the main thread
            MainThread.Drain();
            // 4. first-frame steps
            Lifecycle.RunFirstFrameSteps();
            // 5. interface events (clicks, keys), then per-frame steps
            UI.Dispatch();
            Lifecycle.RunFrameSteps();
            // 6. delayed calls and frame routines
            DelayedCalls.RunDue(Time.Now, Time.UnscaledNow);
            Routines.RunFrame();
            // 7. tweens
            foreach (var stage in _tweenStages) stage.Run(this);
            // 8. physics
            foreach (var stage in _physicsStages) stage.Run(this);
            // 9. end-of-frame destruction
            Lifecycle.RunDestruction();
            Objects.Compact();
            Pools.FrameEnded();
            // 10. activation of a finished scene load
            Scenes.ActivatePending();
            // 11. audio
            _audio?.Update();
            // 12. draw
            Draw();
            CollectIfDue();
        }
        finally
        {
            Time.EndFrame();
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Ends the run: every object, including those kept across scene loads, goes through its
    /// disable and destruction steps. Hosts call it once when the loop stops.
    /// </summary>
    public void Shutdown()
    {
        RunOnMainThread(() =>
        {
            for (var i = 0; i < Objects.Count; i++)
            {
                var obj = Objects[i];
                if (!obj.IsDestroyed && obj.Transform.Parent is null) Lifecycle.DestroyNow(obj);
            }
            Objects.Compact();
        });
        if (ReferenceEquals(Running.Value, this)) Running.Value = null;
    }

    // Setting the flow's value allocates: only when another engine ran here last.
    private void MakeCurrent()
    {
        if (!ReferenceEquals(Running.Value, this)) Running.Value = this;
    }

    /// <summary>Runs <paramref name="action"/> with the main-thread context installed (for hosts and tests).</summary>
    public void RunOnMainThread(Action action)
    {
        MakeCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Creates an empty, active object in the active scene (under <paramref name="parent"/> if given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        return CreateObjectIn(scene, name, parent);
    }

    internal SceneObject CreateObjectIn(Scene scene, string name, SceneObject? parent)
    {
        var obj = new SceneObject(this, name, scene) { UnderConstruction = _constructionDepth > 0 };
        Objects.Add(obj);
        if (_constructionDepth > 0) _constructing.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return obj;
    }

    /// <summary>
    /// Copies a template: builds the object tree, runs its creation and enable steps, and
    /// returns the root. With a position the root is placed there (world); with a parent it goes under it.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3? position = null, SceneObject? parent = null)
    {
        if (template.Pooled) return Pools.Spawn(template, position, parent);
        return Construct((Engine: this, template, position, parent), static s =>
        {
            var root = s.Engine.CreateObject(s.template.Name, s.parent);
            s.template.Build(root);
            if (s.position is { } p) root.Transform.Position = p;
            return root;
        });
    }

    /// <summary>Puts a revived pooled object back among the live ones, to go live with the current build.</summary>
    internal void Revive(SceneObject obj)
    {
        Objects.Add(obj);
        _constructing.Add(obj);
    }

    /// <summary>
    /// Runs a build whose objects go live together when it ends (nested builds join the outer one);
    /// returns what the build returns. The build gets its inputs as <paramref name="state"/>, so a static
    /// lambda does: spawning then allocates no closure. A build that throws brings nothing to life.
    /// </summary>
    internal TResult Construct<TState, TResult>(TState state, Func<TState, TResult> build)
    {
        _constructionDepth++;
        TResult result;
        try
        {
            result = build(state);
        }
        catch
        {
            _constructionDepth--;
            throw;
        }
        _constructionDepth--;
        if (_constructionDepth == 0) GoLiveWithBuilt();
        return result;
    }

    private void GoLiveWithBuilt()
    {
        // Creation steps may start builds of their own meanwhile: they collect into a fresh list.
        var built = _constructing;
        _constructing = _spareConstructing.Count > 0 ? _spareConstructing.Pop() : [];
        try
        {
            Lifecycle.GoLive(built);
        }
        finally
        {
            built.Clear();
            _spareConstructing.Push(built);
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay of scaled time).</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (delay <= 0f)
        {
            Lifecycle.QueueDestroy(obj);
            return;
        }
        // A pooled object may be destroyed and come back before the delay ends: the request belongs to this life only.
        DelayedCalls.ScheduleDestroy(obj, Time.Now + delay);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component component) => Lifecycle.QueueDestroy(component);

    /// <summary>After the frame: a young collection once <see cref="EngineSettings.CollectAfterBytes"/> have been allocated since the last one.</summary>
    private void CollectIfDue()
    {
        var budget = Settings.CollectAfterBytes;
        if (budget <= 0) return;
        var allocated = GC.GetTotalAllocatedBytes(precise: false);
        var collections = GC.CollectionCount(0);
        if (collections != _collectionsSeen)
        {
            // The runtime collected by itself (or a scene change did): count from there.
            _collectionsSeen = collections;
            _allocatedAtCollection = allocated;
            return;
        }
        if (allocated - _allocatedAtCollection < budget) return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        _collectionsSeen = GC.CollectionCount(0);
        _allocatedAtCollection = allocated;
    }

    internal void DestroyAllOutside(Scene survivors)
    {
        for (var i = 0; i < Objects.Count; i++)
        {
            var obj = Objects[i];
            if (obj.IsDestroyed || obj.Transform.Parent is not null || ReferenceEquals(obj.Scene, survivors)) continue;
            Lifecycle.DestroyNow(obj);
        }
        Objects.Compact();
    }

    private void Draw()
    {
        var list = DrawList;
        list.Clear();
        var camera = MainCamera;
        list.ClearColor = camera?.BackgroundColor ?? Color.Black;
        Renderables.DrawAll(list, camera);
        if (Splash.IsShown) DrawSplash(list);
        list.Sort();
        _renderer?.Render(list);
    }

    private void DrawSplash(DrawList list)
    {
        var center = new Vector2(Settings.DesignWidth / 2f, Settings.DesignHeight / 2f);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Rectangle,
            Layer = DrawLayer.Overlay,
            Center = center,
            Size = new Vector2(Settings.DesignWidth, Settings.DesignHeight),
            Color = new Color(10, 18, 40),
        });
        var image = Settings.SplashImage is { } path ? Resources.Load<Texture>(path) : null;
        // Held, it stays at full strength until the first screen replaces it.
        var fade = MathF.Min(1f, MathF.Min(Splash.Progress * 4f, Splash.IsHeld ? 1f : (1f - Splash.Progress) * 4f));
        if (image is not null)
        {
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Layer = DrawLayer.Overlay,
                Order = 1,
                Center = center,
                Size = new Vector2(image.Width, image.Height),
                Color = Color.White.WithAlpha(MathF.Max(0f, fade)),
                Texture = image,
            });
        }
    }
}
