using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>One running game: the scene trees, the clocks, input, timed calls, routines, tweens and services.</summary>
/// <remarks>
/// One frame, always in this order (<see cref="Step"/>):
/// 0. messages posted to the <see cref="Inbox"/> from other threads are delivered (finished HTTP transfers too);
/// 1. input events are delivered to the topmost element under the pointer, then keyboard focus moves;
/// 2. first-frame calls, then per-frame updates of enabled components in creation order;
/// 3. due timed calls, then routines;
/// 4. after-all-updates calls;
/// 5. tweens advance, then routines waiting for the end of the frame resume;
/// 6. objects destroyed this frame are removed, and a requested scene load happens;
/// 7. the host draws (<see cref="Draw"/>), when <see cref="NeedsDraw"/> says the last picture is out of date.
/// Only hosts make a world <see cref="Current"/>, and hosts end every run with <see cref="Shutdown"/>. The game's own
/// per-run state lives in the world's registry (<see cref="Get{T}"/>, <see cref="Set{T}"/>), never in process statics.
/// </remarks>
public sealed partial class World
{
    /// <summary>Scene number of the objects that survive scene loads.</summary>
    public const int SurvivorScene = -1;

    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _toDestroy = new();
    private readonly List<Component> _componentsToDestroy = new();
    private readonly Dictionary<int, Action<World>> _sceneBuilders = new();
    private int? _pendingScene;
    private bool _changedSinceDraw = true;
    private Vector2 _drawnScreenSize;
    private double _lastInputAt;
    private readonly DrawWalker _drawWalker = new();

    public World(HostServices? services = null)
    {
        Services = services ?? new HostServices();
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenRunner(Clock);
        Input = new InputState();
        Pointer = new PointerRouter(this);
        Focus = new FocusNavigator(this);
        Resources = new ResourceStore(this);
        App = new AppServices(this);
        Inbox = new MainThreadInbox();
        Http = new HttpService(this);
        Settle = new SettleWatch(this);
    }

    // Per logical flow, not per process: worlds side by side (tests in parallel) each see their own. The value
    // flows on into the tasks, threads and timers a flow starts, so work begun from a frame finds its world.
    private static readonly AsyncLocal<World?> CurrentInFlow = new();

    /// <summary>The world the host is running in this flow; static lookups of the game (singletons, its registry) go through it.</summary>
    /// <remarks>
    /// Set by hosts only (the desktop host and <see cref="HeadlessHost"/>), never by worlds or game code; null before a
    /// host made one current. Main-thread inbox messages run inside the host's frame, so they see the host's world.
    /// </remarks>
    public static World? Current
    {
        get => CurrentInFlow.Value;
        set => CurrentInFlow.Value = value;
    }

    public HostServices Services { get; }
    public Clock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public PointerRouter Pointer { get; }

    /// <summary>Keyboard focus over buttons and toggles (Tab, arrows, Enter).</summary>
    public FocusNavigator Focus { get; }
    public ResourceStore Resources { get; }
    public AppServices App { get; }
    public RandomSource Random { get; } = new();
    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    /// <summary>Messages from other threads, delivered on the main thread at the start of the next frame.</summary>
    public MainThreadInbox Inbox { get; }

    /// <summary>HTTP requests over the host's transport, finished on the main thread.</summary>
    public HttpService Http { get; }

    /// <summary>Tells when the world comes to rest after a change; hosts report it to test drivers.</summary>
    public SettleWatch Settle { get; }

    /// <summary>The drawable screen in pixels (the letterboxed viewport on desktop).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public int CurrentScene { get; private set; }

    internal Lifecycle Lifecycle { get; } = new();

    /// <summary>Every live canvas, and the active screen canvases in drawing order (refreshed each frame).</summary>
    internal List<Canvas> Canvases { get; } = new();
    internal List<Canvas> ScreenCanvases { get; } = new();

    /// <summary>Top-level objects of all loaded scenes, in drawing order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    // ---- objects

    /// <summary>Creates an empty object in the current scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name) { SceneNumber = parent?.SceneNumber ?? CurrentScene };
        NoteVisualChange();
        if (parent == null) _roots.Add(obj);
        else obj.SetParentInitial(parent);
        return obj;
    }

    /// <summary>Marks a top-level object (and its tree) to survive scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root != obj) Log.Error($"'{obj.Name}' kept across scenes through its root '{root.Name}'");
        root.SurvivesSceneLoads = true;
        root.SetSceneRecursive(SurvivorScene);
    }

    /// <summary>Destroys the object and its tree at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _toDestroy.Add(obj);
    }

    /// <summary>Destroys the object and its tree at once.</summary>
    public void DestroyNow(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.MarkInactiveForDestroy();
        DestroyTree(obj);
        obj.DetachForDestroy();
    }

    internal void DestroyComponent(Component c)
    {
        if (!c.IsDestroyed && !_componentsToDestroy.Contains(c)) _componentsToDestroy.Add(c);
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray()) DestroyTree(child);
        foreach (var c in obj.Components.ToArray())
        {
            Lifecycle.Destroy(c);
            Scheduler.ForgetOwner(c);
            Http.CancelOwnedBy(c);
        }
        Http.CancelOwnedBy(obj);
        obj.IsAlive = false;
        Tweens.KillTweensOf(obj);
    }

    // ---- scenes

    /// <summary>Registers the code that builds scene <paramref name="number"/>.</summary>
    public void RegisterScene(int number, Action<World> build) => _sceneBuilders[number] = build;

    /// <summary>Loads a scene at the end of this frame: every object not kept across scenes is destroyed first.</summary>
    public void LoadScene(int number) => _pendingScene = number;

    internal bool HasPendingScene => _pendingScene != null;

    /// <summary>Loads a scene at once (used by hosts at start-up).</summary>
    public void LoadSceneNow(int number)
    {
        _pendingScene = null;
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoads) DestroyNow(root);
        CurrentScene = number;
        if (_sceneBuilders.TryGetValue(number, out var build))
        {
            try { build(this); }
            catch (Exception e) { Log.Error($"scene {number} failed to build: {e}"); }
        }
        else Log.Error($"scene {number} is not registered");
    }

    // ---- application quit

    /// <summary>True once <see cref="Shutdown"/> has run; the world then steps no more.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>
    /// Application quit, once: every live component gets its quit call, then every object, kept ones too, is
    /// destroyed with its disable and destroy calls, which also ends their routines, timed calls and tweens.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        Lifecycle.ApplicationQuit();
        _pendingScene = null;
        _toDestroy.Clear();
        _componentsToDestroy.Clear();
        // Destroy calls may build objects of their own; those go too, within a few rounds.
        for (var round = 0; round < MaxShutdownRounds && _roots.Count > 0; round++)
            foreach (var root in _roots.ToArray()) DestroyNow(root);
        if (_roots.Count > 0) Log.Error($"world: {_roots.Count} objects still built at quit after {MaxShutdownRounds} rounds of destruction");
        Lifecycle.Compact();
    }

    private const int MaxShutdownRounds = 4;

    // ---- finding

    /// <summary>The first active object with this name (or "a/b" path from a top-level object) in any loaded scene.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var first = name[..name.IndexOf('/')];
            foreach (var root in _roots)
                if (root.Name == first && root.ActiveInHierarchy && root.FindChild(name[(first.Length + 1)..]) is { ActiveInHierarchy: true } hit)
                    return hit;
            return null;
        }
        foreach (var root in _roots)
            if (FindActive(root, name) is { } hit) return hit;
        return null;
    }

    public SceneObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public IEnumerable<SceneObject> FindAllWithTag(string tag) => AllObjects(false).Where(o => o.Tag == tag);

    /// <summary>The first live component of type T on an active object, in creation order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class => FindComponents<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Lifecycle.All)
            if (c is T t && !c.IsDestroyed && c.Owner.IsAlive && (includeInactive || c.Owner.ActiveInHierarchy))
                yield return t;
    }

    /// <summary>Every live object of the loaded scenes, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            yield return o;
            for (var i = o.ChildCount - 1; i >= 0; i--) stack.Push(o.GetChild(i));
        }
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return null;
        if (o.Name == name) return o;
        for (var i = 0; i < o.ChildCount; i++)
            if (FindActive(o.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    // ---- the frame

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time (steps 0 to 6).</summary>
    public void Step(float realSeconds)
    {
        if (IsShutDown) return;
        Clock.Advance(realSeconds);
        if (Inbox.Deliver() > 0) NoteVisualChange();
        Canvas.LayoutScreenCanvases(this);
        // Any input is followed by a settle report; the pointer merely gliding over the screen is no change to draw,
        // though: what it hovers marks one when its look changes.
        var hadInput = Input.HasQueued;
        if (hadInput) _lastInputAt = Clock.RunTime; // a pointer gliding by counts: the player is there
        if (Input.HasQueuedVisual) NoteVisualChange();
        Pointer.Process(Input);
        Focus.Process(Input);
        Lifecycle.Update();
        var activity = Scheduler.Activity + Tweens.Activity;
        Scheduler.Tick();
        Lifecycle.AfterUpdate();
        Tweens.Tick();
        Scheduler.EndOfFrame();
        if (Scheduler.Activity + Tweens.Activity != activity) NoteVisualChange();
        FlushDestroyed();
        if (_pendingScene is { } scene) LoadSceneNow(scene);
        Input.EndFrame();
        Settle.AfterStep(hadInput);
    }

    /// <summary>
    /// True when the picture last drawn may be out of date: something moved or changed, a tween or routine ran, or
    /// input arrived since the last <see cref="Draw"/>. Hosts with a window skip drawing a resting screen.
    /// </summary>
    /// <remarks>
    /// Input or messages still waiting for the next step count too, whichever order a host asks in; the pointer merely
    /// moving with no button down does not (a hovered element that changes its look marks the change itself).
    /// </remarks>
    public bool NeedsDraw =>
        _changedSinceDraw || _drawnScreenSize != ScreenSize || Input.HasQueuedVisual || Inbox.Pending > 0
        || _drawWalker.DrawnTextureChanged();

    /// <summary>Real seconds since input last arrived (or since the world started): how long the player has left it alone.</summary>
    public double SecondsSinceInput => Clock.RunTime - _lastInputAt;

    /// <summary>Asks for the next frame to be drawn; for components that change what they draw by hand.</summary>
    /// <remarks>It names no object, so every static layer is drawn afresh; <see cref="SceneObject.RequestDraw"/> names the one that changed.</remarks>
    public void RequestDraw()
    {
        _changedSinceDraw = true;
        _drawWalker.ForgetLayers();
    }

    /// <summary>Step 7: hands every visible element to the renderer in drawing order.</summary>
    public void Draw(IRenderer renderer)
    {
        Canvas.LayoutScreenCanvases(this);
        _drawWalker.Draw(this, renderer);
        _changedSinceDraw = false;
        _drawnScreenSize = ScreenSize;
    }

    /// <summary>Elements the last draw skipped because they lay wholly outside the clip around them.</summary>
    /// <remarks>Subtrees under a clip that shows nothing at all are skipped whole and not counted.</remarks>
    public int CulledLastDraw => _drawWalker.Culled;

    /// <summary>Subtrees marked <see cref="BoundedSubtree"/> the last draw skipped whole, outside the clip around them.</summary>
    public int SubtreesSkippedLastDraw => _drawWalker.SubtreesSkipped;

    /// <summary>Something that shows on screen changed: placement, looks, activity or the trees themselves.</summary>
    internal void NoteVisualChange() => _changedSinceDraw = true;

    /// <summary>As above, for a change on <paramref name="changed"/>: a static layer above it must be drawn afresh.</summary>
    internal void NoteVisualChange(SceneObject changed)
    {
        _changedSinceDraw = true;
        if (StaticLayers > 0) StaticLayer.NoteChangeUnder(changed);
    }

    /// <summary>Static layers alive in this world; without any, a change needs no walk up its tree.</summary>
    internal int StaticLayers { get; set; }

    private void FlushDestroyed()
    {
        if (_componentsToDestroy.Count > 0)
        {
            foreach (var c in _componentsToDestroy.ToArray())
            {
                Lifecycle.Destroy(c);
                Scheduler.ForgetOwner(c);
                c.Owner.RemoveComponent(c);
            }
            _componentsToDestroy.Clear();
        }
        if (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        Lifecycle.Compact();
    }

    // ---- root bookkeeping used by scene objects

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);
    internal List<SceneObject> RootsOf(SceneObject obj) => _roots;
    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal void RegisterComponent(Component c) => Lifecycle.Register(c);
}
