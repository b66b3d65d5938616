using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Scripting;

/// <summary>
/// Binds a static method of the game logic once to a typed delegate, so that a call by name costs what a delegate
/// call costs: no argument array, no boxing, no reflection. Where the method's signature does not fit the delegate
/// directly, the delegate calls through <see cref="IScriptDomain.Invoke"/> with the arguments boxed, and an answer
/// of another kind than the delegate's is an <see cref="InvalidCastException"/> naming the method.
/// </summary>
public static class ScriptBinder
{
    public static TDelegate Bind<TDelegate>(IScriptDomain domain, MethodInfo method) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(domain);
        ArgumentNullException.ThrowIfNull(method);
        // Open over the static method: the parameters match one to one, by identity or reference conversion.
        if (Delegate.CreateDelegate(typeof(TDelegate), method, throwOnBindFailure: false) is TDelegate direct) return direct;
        return ThroughDomain<TDelegate>(domain, method);
    }

    static TDelegate ThroughDomain<TDelegate>(IScriptDomain domain, MethodInfo method) where TDelegate : Delegate
    {
        var invoke = typeof(TDelegate).GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
        Expression body = Expression.Call(Expression.Constant(domain, typeof(IScriptDomain)),
            typeof(IScriptDomain).GetMethod(nameof(IScriptDomain.Invoke))!, Expression.Constant(method), args);
        if (invoke.ReturnType != typeof(void))
            body = Expression.Call(typeof(ScriptBinder).GetMethod(nameof(Answer), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(invoke.ReturnType), body, Expression.Constant(method.DeclaringType?.FullName + "." + method.Name));
        return Expression.Lambda<TDelegate>(body, parameters).Compile();
    }

    static T Answer<T>(object? answer, string call)
    {
        if (answer is T t) return t;
        if (answer == null && default(T) == null) return default!;
        throw new InvalidCastException(call + " answered " + (answer == null ? "nothing" : answer.GetType().FullName)
            + " where a " + typeof(T).Name + " was expected");
    }
}
