using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>Base of a scene component reached through <see cref="Instance"/>: the first T in the loaded scenes, else a new one.</summary>
/// <remarks>
/// The lookup includes components on inactive objects: a hidden panel's component is still the one
/// the game means, and creating a second, stray one would split its state.
/// Once any T has been destroyed in the running world, <see cref="Instance"/> stays empty.
/// Derived classes that override <see cref="OnDestroyed"/> must call the base.
/// </remarks>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    private static readonly SingletonSlot<T> Slot = new(keepAcrossScenes: false);

    /// <summary>The T found or created on first use; null once a T has been destroyed.</summary>
    public static T? Instance => Slot.Get();

    /// <summary>True once a T was destroyed in the running world.</summary>
    public static bool applicationIsQuitting => Slot.IsQuitting;

    /// <summary>Forgets the instance and the quitting flag of T.</summary>
    internal static void ResetForTests() => Slot.Reset();

    protected override void OnDestroyed() => Slot.NoteDestroyed(this);
}
