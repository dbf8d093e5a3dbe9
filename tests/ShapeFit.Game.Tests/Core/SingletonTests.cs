/*
 * Checks how the static Instance accessor finds, creates and finally gives up a component in the
 * current world. The small probe types at the end stand in for game components, each with its own
 * static state because the base is generic over the probe itself. Tests place probes by hand or
 * let Instance create them, then destroy objects, load scenes or start another world and ask
 * again. Once an instance has been destroyed, the accessor returns null until a reset or a new
 * world.
 */
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Core;

public sealed class SingletonTests : CoreFixture
{
    [Fact]
    public void NoneInTheScenesCreatesAnObjectNamedAfterTheType()
    {
        var first = Probe.Instance;

        Assert.NotNull(first);
        Assert.Equal("Probe", first.Owner.Name);
        Assert.False(first.Owner.SurvivesSceneLoads);
        Assert.Same(first, Probe.Instance);
        // The second access must not have built another object.
        Assert.Single(World.Roots);
    }

    [Fact]
    public void TheKeptVariantMarksItsCreatedObjectToSurviveSceneLoads()
    {
        var kept = KeptProbe.Instance;

        Assert.NotNull(kept);
        Assert.Equal("KeptProbe", kept.Owner.Name);
        Assert.True(kept.Owner.SurvivesSceneLoads);
    }

    [Fact]
    public void WithTwoInTheScenesTheFirstIsReturnedAndNothingCreated()
    {
        var a = World.CreateObject("A").AddComponent<Probe>();
        World.CreateObject("B").AddComponent<Probe>();

        Assert.Same(a, Probe.Instance);
        Assert.Equal(2, World.Roots.Count);
    }

    [Fact]
    public void AComponentOnAnInactiveObjectIsFoundRatherThanDuplicated()
    {
        var panel = World.CreateObject("Panel");
        // Deactivated before the component is added, so the lookup has to include inactive objects
        // or it would create a duplicate root.
        panel.SetActive(false);
        var hidden = panel.AddComponent<Probe>();

        Assert.Same(hidden, Probe.Instance);
        Assert.Single(World.Roots);
    }

    [Fact]
    public void OnceAnyInstanceIsDestroyedInstanceStaysEmpty()
    {
        var a = World.CreateObject("A").AddComponent<Probe>();
        var other = World.CreateObject("B").AddComponent<Probe>();
        Assert.Same(a, Probe.Instance);

        World.DestroyNow(other.Owner); // not the cached one: still ends the accessor
        Assert.True(Probe.applicationIsQuitting);
        Assert.Null(Probe.Instance);

        World.CreateObject("C").AddComponent<Probe>();
        // A live component is available again, but the quitting flag is checked ahead of any
        // search.
        Assert.Null(Probe.Instance);
    }

    [Fact]
    public void ASceneLoadThatDestroysTheInstanceEndsTheAccessor()
    {
        World.RegisterScene(0, _ => { });
        Assert.NotNull(Probe.Instance);
        var kept = KeptProbe.Instance;

        World.LoadSceneNow(0);

        Assert.Null(Probe.Instance);
        // The load destroys only the unkept object. The flag belongs to each closed generic type,
        // so Probe ending does not end KeptProbe.
        Assert.Same(kept, KeptProbe.Instance);
    }

    [Fact]
    public void ADerivedDestroyHookThatCallsTheBaseStillEndsTheAccessor()
    {
        var hooked = HookedProbe.Instance!;
        hooked.DestroySelf();
        // Destruction requested by DestroySelf is carried out during the frame; asserting before
        // it would be too early.
        Host.Frame();

        Assert.True(hooked.DestroyedCalled);
        Assert.Null(HookedProbe.Instance);
    }

    [Fact]
    public void ANewWorldStartsEachTypeAfresh()
    {
        var old = Probe.Instance!;
        World.DestroyNow(old.Owner);
        Assert.Null(Probe.Instance);

        // No reset is called here. Creating the host makes its world the current one, and that
        // alone must clear the ended state.
        var next = new HeadlessHost();
        var fresh = Probe.Instance;

        Assert.NotNull(fresh);
        Assert.Same(next.World, fresh.World);
    }

    [Fact]
    public void ResetForTestsForgetsTheQuittingFlag()
    {
        World.DestroyNow(Probe.Instance!.Owner);
        // The world stays the same, so only this call can bring the accessor back.
        Probe.ResetForTests();
        Assert.NotNull(Probe.Instance);
    }

    [Fact]
    public void ALookupFromInsideTheCreationCallFindsTheObjectBeingCreated()
    {
        var created = SelfLookupProbe.Instance;

        Assert.NotNull(created);
        // OnCreated reads Instance while the outer access is still creating the object. The inner
        // lookup must find that object, or it would create another and recurse.
        Assert.Same(created, created.SeenAtCreation);
        Assert.Single(World.Roots);
    }
}

public sealed class Probe : SingletonMono<Probe>;

public sealed class KeptProbe : Singleton<KeptProbe>;

public sealed class HookedProbe : SingletonMono<HookedProbe>
{
    public bool DestroyedCalled { get; private set; }

    /// <summary>
    /// Runs its own part and then the base hook, so the test sees both effects: the flag here and
    /// the ended accessor.
    /// </summary>
    protected override void OnDestroyed()
    {
        DestroyedCalled = true;
        base.OnDestroyed();
    }
}

public sealed class SelfLookupProbe : SingletonMono<SelfLookupProbe>
{
    public SelfLookupProbe? SeenAtCreation { get; private set; }

    protected override void OnCreated() => SeenAtCreation = Instance;
}
