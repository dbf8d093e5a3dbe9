/*
 * Runs the victory shatter frame by frame on a headless host and checks each stage of it.
 * SuiLie.Play puts a ShatterEffect over a picture's rect; it shows cracks, bursts into fragment
 * objects moved by rigid bodies, then removes them and calls back. Play only starts this, so the
 * tests step frames themselves, mostly through RunUntil. Each test has its own host, world and log
 * capture, and the callback count in _done shows whether the end was reported exactly once.
 */
using System.Numerics;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Victory;

/// <summary>The victory shatter on a headless host: cracks, burst, flight away from the centre, and a clean end.</summary>
public sealed class ShatterEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _logs = new();
    private readonly IDisposable _logCapture;
    private readonly SceneObject _area;
    private readonly SuiLie _suiLie;
    /// <summary>
    /// Raised by the callback handed to Play, so 1 means reported once and 2 would mean a repeated
    /// report.
    /// </summary>
    private int _done;

    public ShatterEffectTests()
    {
        _logCapture = Log.Capture(_logs);
        // A fixed seed gives the same sequence of random numbers in each run, so bounds such as
        // the fragment count do not pass or fail by chance.
        World.Random.Reseed(17);
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 720;
        _area = World.CreateObject("Picture", canvas);
        // 400 × 300 has the same 4:3 shape as the default 160 × 120 picture, so a picture filling
        // it is scaled by 2.5 on both axes.
        _area.Rect.SetSize(400, 300);
        _area.Rect.AnchoredPosition = new Vector2(20, 100);
        _suiLie = SuiLieTemplate.Build(World).GetComponent<SuiLie>()!;
        _host.Frame();
    }

    private World World => _host.World;

    private static Sprite NewPicture(int w = 160, int h = 120) => new(new Texture(w, h, "level"));

    private IEnumerable<SceneObject> Named(string name) => World.AllObjects().Where(o => o.Name == name);

    /// <summary>
    /// Null here means the default picture, so the case of a missing picture has to call
    /// _suiLie.Play directly.
    /// </summary>
    private ShatterEffect Play(Sprite? picture = null) =>
        _suiLie.Play(picture ?? NewPicture(), _area.Rect, () => _done++)!.GetComponent<ShatterEffect>()!;

    /// <summary>
    /// The limit is simulated time, summed from FrameTime, not clock time. The condition is tested
    /// before each frame, so nothing runs if it already holds, and running out of time fails the
    /// test instead of hanging it.
    /// </summary>
    private void RunUntil(Func<bool> condition, float maxSeconds = 5)
    {
        for (var t = 0f; t < maxSeconds && !condition(); t += _host.FrameTime) _host.Frame();
        Assert.True(condition(), "the effect did not get there in time");
    }

    [Fact]
    public void CracksShowBeforeTheBurstAndThePictureHoldsItsPlaceUntilThen()
    {
        var effect = Play();
        _host.Frame();

        Assert.NotNull(effect.Cracks);
        Assert.False(effect.HasBurst);
        Assert.Empty(Named(FragmentBuilder.FragmentName));
        // The picture stays opaque under the cracks and turns transparent at the burst, when the
        // fragments take its place.
        Assert.Equal(1f, effect.GetComponent<Image>()!.Color.A);
        RunUntil(() => effect.HasBurst);
        Assert.Empty(Named(ShatterEffect.CracksName));
        Assert.Equal(0f, effect.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void FragmentsStartExactlyOverThePictureAndFlyAwayFromItsCentre()
    {
        var effect = Play();
        RunUntil(() => effect.HasBurst);
        var centre = ExplodeOnClick.WorldCentre(_area.Rect);
        var fragments = effect.GetComponent<SpriteFracture>()!.Fragments;
        // Must be recorded before any further frame, as both the starting bounds and the flight
        // are measured from these positions.
        var start = fragments.ToDictionary(f => f, f => Position(f));

        Assert.InRange(fragments.Count, 12, 80);
        // Receives the four corners. The range checks below rely on box[0] holding the lowest and
        // box[2] the highest coordinates.
        Span<Vector2> box = stackalloc Vector2[4];
        _area.Rect.GetWorldCorners(box);
        // Region lengths are summed as texture pixels, not world units: the picture has 160 × 120
        // = 19,200, so more than 16,320 must be covered.
        var area = fragments.Sum(f => f.GetComponent<ShatterFragment>()!.Region.Length);
        foreach (var f in fragments)
        {
            Assert.InRange(start[f].X, box[0].X, box[2].X);
            Assert.InRange(start[f].Y, box[0].Y, box[2].Y);
        }
        // Cracks and dropped slivers aside, the fragments are the whole picture.
        Assert.True(area > 0.85f * 160 * 120, $"fragments cover only {area} pixels");
        _host.Frames(10);
        foreach (var f in fragments)
        {
            var body = f.GetComponent<RigidBody>()!;
            Assert.True(body.Simulated);
            // A positive dot product means the move points less than 90 degrees off the outward
            // direction. From (100, 0), a move of (5, 30) gives 500 and passes, while (-5, 30)
            // gives -500 and fails. A fragment exactly on the centre would give 0 and fail too.
            var from = start[f] - centre;
            var moved = Position(f) - start[f];
            Assert.True(Vector2.Dot(moved, from) > 0, $"a fragment at {from} moved by {moved}, not away from the centre");
            Assert.True(Vector2.Distance(Position(f), centre) > from.Length());
        }
    }

    /// <summary>
    /// Offsets from the picture's centre: the centre itself, then two points to either side of it,
    /// where the fragments lie unevenly around the explosion.
    /// </summary>
    public static TheoryData<float, float> ExplosionPoints() => new() { { 0, 0 }, { -150, -120 }, { 190, 40 } };

    [Theory]
    [MemberData(nameof(ExplosionPoints))]
    public void TheEmitterPushesEveryFragmentAwayFromWhereverItExplodes(float dx, float dy)
    {
        // The picture is built and broken by hand, without Play, so only the emitter's push is
        // under test.
        var picture = World.CreateObject("Breakable", _area);
        picture.Rect.Stretch();
        picture.AddComponent<Image>().Sprite = NewPicture();
        var fracture = picture.AddComponent<SpriteFracture>();
        var fragments = fracture.Break();
        var point = ExplodeOnClick.WorldCentre(_area.Rect) + new Vector2(dx, dy);

        // Explode returns how many fragments it pushed, and none may be left out.
        Assert.Equal(fragments.Count, _suiLie.ef!.Explode(point, fragments));
        foreach (var f in fragments)
        {
            var away = Position(f) - point;
            // Read straight after the explosion with no frame in between, so this is the push
            // alone.
            var velocity = f.GetComponent<RigidBody>()!.Velocity;
            Assert.True(Vector2.Dot(velocity, away) > 0, $"pushed towards {point}");
        }
    }

    [Fact]
    public void TheEffectRemovesEverythingItMadeAndReportsOnce()
    {
        // Counted before Play, so the effect's own object is among those that must be gone at the
        // end.
        var before = World.AllObjects().Count();
        Play();
        RunUntil(() => _done > 0);
        _host.Frame();

        Assert.Equal(1, _done);
        Assert.Equal(before, World.AllObjects().Count());
        Assert.Empty(Named(SuiLie.PictureName));
        // Another second of frames would bring out a late second callback.
        _host.RunFor(1);
        Assert.Equal(1, _done);
    }

    [Fact]
    public void HidingThePictureMidwayCutsTheEffectShortAndStillReportsOnce()
    {
        var effect = Play();
        RunUntil(() => effect.HasBurst);
        // Hiding the parent has to end the effect and report within a frame; showing it again must
        // neither resume the effect nor report a second time.
        _area.SetActive(false);
        _host.Frame();

        Assert.Equal(1, _done);
        _area.SetActive(true);
        _host.RunFor(3);
        Assert.Equal(1, _done);
        Assert.Empty(Named(SuiLie.PictureName));
        Assert.Empty(Named(FragmentBuilder.FragmentName));
    }

    [Fact]
    public void NoPictureIsLoggedAndReportedAtOnce()
    {
        // No frame is run before the count is checked, so the callback must come from within Play
        // itself.
        Assert.Null(_suiLie.Play(null, _area.Rect, () => _done++));
        Assert.Equal(1, _done);
        Assert.Contains(_logs.Errors, m => m.Contains("no picture", StringComparison.Ordinal));
    }

    [Fact]
    public void ALargePictureIsPreparedOverSeveralFramesOnABoundedGrid()
    {
        var effect = Play(NewPicture(2048, 1536));
        _host.Frame();
        var plan = effect.GetComponent<SpriteFracture>()!.Plan!;

        // The grid's longer side is held to the limit, so its size does not grow with a 2048 ×
        // 1536 texture. After one frame the plan is still unfinished, and the burst has to wait
        // for it.
        Assert.Equal(FractureSettings.Victory.MaxGridSide, Math.Max(plan.Width, plan.Height));
        Assert.False(plan.IsDone);
        RunUntil(() => effect.HasBurst);
        Assert.True(plan.IsDone);
    }

    [Fact]
    public void ABoardGetsAFreshShatterObjectBesideItsCanvasEachTimeItsDataIsInitialised()
    {
        // CreateBeside needs the template registered under this path; the constructor's own object
        // was built directly.
        World.Resources.RegisterTemplate(SuiLie.TemplatePath, SuiLieTemplate.Build);
        var root = World.CreateObject("MapObjects");
        var canvas = World.CreateObject("Canvas", root);

        var first = SuiLie.CreateBeside(canvas)!;
        _host.Frame();
        // The second call replaces the first object: the old one is dead a frame later, and
        // Current returns the new one.
        var second = SuiLie.CreateBeside(canvas)!;
        _host.Frame();

        Assert.Same(root, second.Owner.Parent);
        Assert.False(first.IsAlive);
        Assert.Same(second, SuiLie.Current(World));
        Assert.NotNull(second.ef);
    }

    [Fact]
    public void WhenSwitchedOnTheShatterObjectShowsTheLevelsThumbnail()
    {
        var thumbnail = NewPicture(30, 20);
        // The hook is static and outlives this test, so it answers only for this world and gives
        // null to others.
        SuiLie.LevelThumbnail = w => w == World ? thumbnail : null;

        // The object is already on, so it has to go off first for the switch-on to happen.
        _suiLie.Owner.SetActive(false);
        _suiLie.Owner.SetActive(true);

        Assert.Same(thumbnail, _suiLie.Level!.Sprite);
        Assert.Equal(Color.White, _suiLie.Level.Color);
    }

    /// <summary>
    /// Uses the centre in world space, so objects under different parents can be compared.
    /// </summary>
    private static Vector2 Position(SceneObject o) => ExplodeOnClick.WorldCentre(o.Rect);

    /// <summary>
    /// xunit calls this after each test, which ends the log capture begun in the constructor.
    /// </summary>
    public void Dispose() => _logCapture.Dispose();
}
