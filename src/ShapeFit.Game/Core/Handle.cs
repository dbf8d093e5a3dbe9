namespace ShapeFit.Game.Core;

/// <summary>The one <typeparamref name="T"/> a world points at now (its board check, its shatter object, its player page), kept in the world's registry.</summary>
public sealed class Handle<T> where T : class
{
    public T? Value;
}
