namespace Zorbix.Engine;

/// <summary>Recycled tweens, kept per kind so that a frame which starts tweens allocates none once warmed up.</summary>
internal sealed class TweenPool
{
    private readonly Dictionary<Type, Stack<Tween>> free = new();

    public TTween Rent<TTween>() where TTween : Tween, new()
    {
        if (free.TryGetValue(typeof(TTween), out var stack) && stack.Count > 0) return (TTween)stack.Pop();
        return new TTween();
    }

    public void Return(Tween tween)
    {
        var type = tween.GetType();
        if (!free.TryGetValue(type, out var stack))
        {
            stack = new Stack<Tween>();
            free[type] = stack;
        }
        stack.Push(tween);
    }
}
