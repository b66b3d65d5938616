/*
 * Presents game-logic objects to host code as an IDisposable or as a sequence of objects, one
 * adaptor class for each. Both proxies look up the matching method on first use, keep it with a
 * flag that also records a failed search, and call it on the wrapped instance. A missing method
 * makes Dispose do nothing and makes the sequence empty.
 */
using System.Collections;
using System.Reflection;
using Engine.Scripting;

/// <summary>Stands a game-logic object in for the disposable interface; not registered.</summary>
public class DisposableAdaptor : CrossBindingAdaptor
{
    /// <summary>
    /// A single interface is named here as the base type; SequenceAdaptor, which stands in for two,
    /// returns null here and lists them in BaseCLRTypes.
    /// </summary>
    public override Type? BaseCLRType => typeof(IDisposable);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : IDisposable, ICrossBindingProxy
    {
        readonly object _instance;
        bool _disposeGot;
        MethodInfo? _dispose;

        public Adaptor(IScriptDomain? domain, object instance) { Domain = domain; _instance = instance; }

        public IScriptDomain? Domain { get; }
        public object? Instance => _instance;

        public void Dispose()
        {
            if (!_disposeGot) { _dispose = AdaptorLookup.Find(_instance, typeof(object), 0, "Dispose", "System.IDisposable.Dispose"); _disposeGot = true; }
            // No disposed mark is kept: a second Dispose reaches the instance again, so its own
            // method decides what repetition means.
            if (_dispose != null) AdaptorLookup.Call(_dispose, _instance, null);
        }
    }
}

/// <summary>Stands a game-logic object in for the enumerable interfaces; not registered.</summary>
public class SequenceAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => null;
    public override Type[] BaseCLRTypes => new[] { typeof(IEnumerable<object>), typeof(IEnumerable) };
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : IEnumerable<object?>, ICrossBindingProxy
    {
        readonly object _instance;
        /// <summary>
        /// Covers the search for the method only. The enumerator itself is not kept, so each
        /// enumeration asks the instance for one again.
        /// </summary>
        bool _getGot;
        MethodInfo? _get;

        public Adaptor(IScriptDomain? domain, object instance) { Domain = domain; _instance = instance; }

        public IScriptDomain? Domain { get; }
        public object? Instance => _instance;

        public IEnumerator<object?> GetEnumerator()
        {
            if (!_getGot)
            {
                _get = AdaptorLookup.Find(_instance, typeof(object), 0, "GetEnumerator",
                    "System.Collections.Generic.IEnumerable<System.Object>.GetEnumerator");
                _getGot = true;
            }
            // Callers can always run foreach over the proxy: with no method found they get zero
            // elements, not a null enumerator.
            if (_get == null) return Enumerable.Empty<object?>().GetEnumerator();
            return AdaptorLookup.Result<IEnumerator<object?>>(AdaptorLookup.Call(_get, _instance, null), _get);
        }

        /// <summary>
        /// Routed through the generic method so both interfaces share one lookup and yield the same
        /// elements.
        /// </summary>
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
