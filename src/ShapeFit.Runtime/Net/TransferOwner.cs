/*
 * Converts a component or scene object implicitly into one owner type that asks the wrapped object
 * afresh whether it lives.
 */
namespace ShapeFit.Runtime;

/// <summary>The component or scene object whose destruction cancels a transfer.</summary>
public readonly struct TransferOwner
{
    private TransferOwner(object key) => Key = key;

    /// <summary>
    /// Null in a default struct, which IsAlive reports as false.
    /// </summary>
    internal object? Key { get; }

    public static implicit operator TransferOwner(Component component) => new(component);

    public static implicit operator TransferOwner(SceneObject obj) => new(obj);

    internal bool IsAlive => Key switch
    {
        Component c => c.IsAlive,
        SceneObject o => o.IsAlive,
        _ => false,
    };
}
