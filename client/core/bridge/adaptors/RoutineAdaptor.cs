/*
 * Drives a game-logic iterator through the host's IEnumerator and IDisposable interfaces. Each
 * member of RoutineAdaptor.Adaptor looks its method up on first use, under the public name and the
 * explicit-interface names, remembers the outcome in a flag and a method field, and forwards later
 * calls to the same instance. The proxy holds no position of its own: MoveNext advances the
 * wrapped object and Current then reads from it. StepRoutineAdapter inherits all of this and only
 * supplies a distinct proxy type.
 */
using System.Collections;
using System.Reflection;
using Engine.Scripting;

/// <summary>Lets a game-logic iterator object run as a host waiting routine.</summary>
public class RoutineAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => null;
    public override Type[] BaseCLRTypes => new[] { typeof(IEnumerator<object>), typeof(IEnumerator), typeof(IDisposable) };
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : IEnumerator<object?>, ICrossBindingProxy
    {
        /// <summary>
        /// An explicit interface implementation carries the full interface name in its metadata, so
        /// with "get_Current" appended this gives the name of an explicitly implemented generic
        /// getter.
        /// </summary>
        const string GenericEnumerator = "System.Collections.Generic.IEnumerator<System.Object>.";
        readonly object _instance;
        /// <summary>
        /// True once a lookup has run, even if it found nothing; a null method with its flag set
        /// means the instance lacks that member.
        /// </summary>
        bool _currentGot, _moveNextGot, _resetGot, _disposeGot;
        MethodInfo? _current, _moveNext, _reset, _dispose;

        public Adaptor(IScriptDomain? domain, object instance)
        {
            Domain = domain;
            // Every forwarding member needs a target, so a null instance fails here and not later
            // in the middle of a routine.
            _instance = instance ?? throw new ArgumentNullException(nameof(instance));
        }

        public IScriptDomain? Domain { get; }
        public object? Instance => _instance;

        /// <summary>
        /// Since the element type is object, this one property satisfies both the generic and the
        /// non-generic Current. It is forwarded at each read, so the value is whatever the iterator
        /// reports at that moment.
        /// </summary>
        public object? Current
        {
            get
            {
                if (!_currentGot)
                {
                    _current = AdaptorLookup.Find(_instance, typeof(object), 0, "get_Current",
                        GenericEnumerator + "get_Current", "System.Collections.IEnumerator.get_Current");
                    _currentGot = true;
                }
                return _current == null ? null : AdaptorLookup.Call(_current, _instance, null);
            }
        }

        public bool MoveNext()
        {
            if (!_moveNextGot)
            {
                _moveNext = AdaptorLookup.Find(_instance, typeof(object), 0, "MoveNext", "System.Collections.IEnumerator.MoveNext");
                _moveNextGot = true;
            }
            // An instance without MoveNext counts as finished: the first call returns false and a
            // caller looping on it never enters its body.
            return _moveNext != null && AdaptorLookup.Result<bool>(AdaptorLookup.Call(_moveNext, _instance, null), _moveNext);
        }

        public void Reset()
        {
            if (!_resetGot)
            {
                _reset = AdaptorLookup.Find(_instance, typeof(object), 0, "Reset", "System.Collections.IEnumerator.Reset");
                _resetGot = true;
            }
            // A missing Reset is silently ignored, so a normal return does not prove that the
            // iterator went back to its start.
            if (_reset != null) AdaptorLookup.Call(_reset, _instance, null);
        }

        public void Dispose()
        {
            if (!_disposeGot)
            {
                _dispose = AdaptorLookup.Find(_instance, typeof(object), 0, "Dispose", "System.IDisposable.Dispose");
                _disposeGot = true;
            }
            if (_dispose != null) AdaptorLookup.Call(_dispose, _instance, null);
        }

        /// <summary>
        /// The base text is passed as a callback, so it is built only if TextForm asks for it.
        /// </summary>
        public override string ToString() => AdaptorLookup.TextForm(_instance, () => base.ToString());
    }
}

/// <summary>The same forwarding as <see cref="RoutineAdaptor"/>, under a second name; not registered.</summary>
public class StepRoutineAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => null;
    public override Type[] BaseCLRTypes => new[] { typeof(IEnumerator<object>), typeof(IEnumerator), typeof(IDisposable) };
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    /// <summary>
    /// Nested under the same name as its base, so typeof(Adaptor) and new Adaptor in this outer
    /// class mean this type and not RoutineAdaptor.Adaptor.
    /// </summary>
    public class Adaptor : RoutineAdaptor.Adaptor
    {
        public Adaptor(IScriptDomain? domain, object instance) : base(domain, instance) { }
    }
}
