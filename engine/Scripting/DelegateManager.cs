namespace Engine.Scripting;

public enum DelegateRegistrationKind { Method, Function, Converter }

/// <summary>One registration: a method form (no result), a function form (result last) or a converter into a host type.</summary>
public readonly record struct DelegateRegistration(DelegateRegistrationKind Kind, Type DelegateType);

/// <summary>
/// The delegate forms the game logic may hand to the host, and the converters that turn its callables into
/// host delegate types. Registrations keep their order; a form may be registered more than once.
/// </summary>
public sealed class DelegateManager
{
    readonly List<DelegateRegistration> _registrations = new();
    readonly Dictionary<Type, Func<Delegate, Delegate>> _converters = new();

    public IReadOnlyList<DelegateRegistration> Registrations => _registrations;

    public void RegisterMethodDelegate<T1>() => Add(DelegateRegistrationKind.Method, typeof(Action<T1>));
    public void RegisterMethodDelegate<T1, T2>() => Add(DelegateRegistrationKind.Method, typeof(Action<T1, T2>));
    public void RegisterMethodDelegate<T1, T2, T3>() => Add(DelegateRegistrationKind.Method, typeof(Action<T1, T2, T3>));
    public void RegisterMethodDelegate<T1, T2, T3, T4>() => Add(DelegateRegistrationKind.Method, typeof(Action<T1, T2, T3, T4>));

    public void RegisterFunctionDelegate<TResult>() => Add(DelegateRegistrationKind.Function, typeof(Func<TResult>));
    public void RegisterFunctionDelegate<T1, TResult>() => Add(DelegateRegistrationKind.Function, typeof(Func<T1, TResult>));
    public void RegisterFunctionDelegate<T1, T2, TResult>() => Add(DelegateRegistrationKind.Function, typeof(Func<T1, T2, TResult>));
    public void RegisterFunctionDelegate<T1, T2, T3, TResult>() => Add(DelegateRegistrationKind.Function, typeof(Func<T1, T2, T3, TResult>));

    /// <summary>Registers the converter into <typeparamref name="TDelegate"/>; a later one for the same type replaces it.</summary>
    public void RegisterDelegateConvertor<TDelegate>(Func<Delegate, Delegate> converter) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(converter);
        _converters[typeof(TDelegate)] = converter;
        Add(DelegateRegistrationKind.Converter, typeof(TDelegate));
    }

    public bool CanConvertTo(Type hostDelegateType) => _converters.ContainsKey(hostDelegateType);

    /// <summary>The game logic's callable as the host delegate type, through its registered converter.</summary>
    public TDelegate ConvertTo<TDelegate>(Delegate callable) where TDelegate : Delegate
        => (TDelegate)ConvertTo(typeof(TDelegate), callable);

    public Delegate ConvertTo(Type hostDelegateType, Delegate callable)
    {
        ArgumentNullException.ThrowIfNull(callable);
        if (hostDelegateType.IsInstanceOfType(callable)) return callable;
        if (!_converters.TryGetValue(hostDelegateType, out var convert))
            throw new InvalidCastException("No delegate converter is registered for " + hostDelegateType.FullName
                + " (from " + callable.GetType().FullName + ")");
        var result = convert(callable);
        if (!hostDelegateType.IsInstanceOfType(result))
            throw new InvalidCastException("The converter for " + hostDelegateType.FullName + " returned "
                + result.GetType().FullName);
        return result;
    }

    void Add(DelegateRegistrationKind kind, Type type) => _registrations.Add(new DelegateRegistration(kind, type));
}
