using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>The same accessor as <see cref="SingletonMono{T}"/>, except that an object it creates survives scene loads.</summary>
/// <remarks>Derived classes that override <see cref="OnDestroyed"/> must call the base.</remarks>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static readonly SingletonSlot<T> Slot = new(keepAcrossScenes: true);

    /// <summary>The T found or created on first use; null once a T has been destroyed.</summary>
    public static T? Instance => Slot.Get();

    /// <summary>True once a T was destroyed in the running world.</summary>
    public static bool applicationIsQuitting => Slot.IsQuitting;

    /// <summary>Forgets the instance and the quitting flag of T.</summary>
    internal static void ResetForTests() => Slot.Reset();

    protected override void OnDestroyed() => Slot.NoteDestroyed(this);
}
