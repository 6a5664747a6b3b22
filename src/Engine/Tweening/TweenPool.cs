namespace Zorbix.Engine;

/// <summary>Recycled tweens, kept per kind so that a frame which starts tweens allocates none once warmed up.</summary>
internal sealed class TweenPool
{
    private const int InitialCapacity = 16;
    private readonly Dictionary<Type, Stack<Tween>> free = new();

    public TTween Rent<TTween>() where TTween : Tween, new()
    {
        var stack = StackFor(typeof(TTween));
        return stack.Count > 0 ? (TTween)stack.Pop() : new TTween();
    }

    // The stack of a kind is made when the kind is first rented, a frame that creates a tween anyway,
    // so a later frame in which tweens only finish allocates nothing.
    public void Return(Tween tween) => StackFor(tween.GetType()).Push(tween);

    private Stack<Tween> StackFor(Type type)
    {
        if (!free.TryGetValue(type, out var stack))
        {
            stack = new Stack<Tween>(InitialCapacity);
            free[type] = stack;
        }
        return stack;
    }
}
