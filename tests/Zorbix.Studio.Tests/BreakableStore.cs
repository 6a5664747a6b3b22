using System.Reflection;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests;

/// <summary>The service's own store, which fails every call with <see cref="Failure"/> while it is set.</summary>
public class BreakableStore : DispatchProxy
{
    private IStudioStore inner;

    public Exception Failure { get; set; }

    /// <summary>Puts a breakable store in front of the one the service made; gives the switch.</summary>
    public static BreakableStore InFrontOf(WebApplicationBuilder builder)
    {
        var made = (IStudioStore)builder.Services.Last(d => d.ServiceType == typeof(IStudioStore)).ImplementationInstance;
        var proxy = Create<IStudioStore, BreakableStore>();
        var breakable = (BreakableStore)(object)proxy;
        breakable.inner = made;
        builder.Services.AddSingleton(proxy);
        return breakable;
    }

    protected override object Invoke(MethodInfo method, object[] args)
    {
        if (Failure is { } failure && method.Name != nameof(IAsyncDisposable.DisposeAsync))
            return method.ReturnType == typeof(Task) ? Task.FromException(failure) : FailedTaskOf(method.ReturnType, failure);
        return method.Invoke(inner, args);
    }

    private static object FailedTaskOf(Type taskType, Exception failure)
    {
        var result = taskType.GetGenericArguments()[0];
        return typeof(Task).GetMethod(nameof(Task.FromException), 1, [typeof(Exception)])!.MakeGenericMethod(result).Invoke(null, [failure]);
    }
}
