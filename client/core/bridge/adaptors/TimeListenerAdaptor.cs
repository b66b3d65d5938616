/*
 * Forwards the four ticks of a TimeListenerBase to a game-logic listener. Wrap hands out one proxy
 * per listener from a weak table, and each tick method binds its target on first use through Bind1
 * or Bind0, then calls the kept delegate. A per-tick running flag is raised before the call and
 * lowered only after a normal return, so it blocks nested calls and also retires a tick that
 * threw. Because that state lives in the proxy, reusing the same proxy is what keeps a failed tick
 * stopped.
 */
using System.Runtime.CompilerServices;
using Engine.Scripting;

/// <summary>
/// Stands a game-logic tick listener in for <see cref="TimeListenerBase"/>. A tick whose call failed stays
/// marked as running and is never forwarded again by this proxy; the failure itself goes to the dispatcher.
/// </summary>
public class TimeListenerAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(TimeListenerBase);
    public override Type AdaptorType => typeof(Adaptor);
    /// <summary>
    /// Makes a fresh proxy outside the table used by Wrap, with all its running flags down.
    /// </summary>
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    // One proxy per listener for its life: a listener set again must not get back a tick that failed.
    static readonly ConditionalWeakTable<TimeListenerBase, Adaptor> Proxies = new();

    /// <summary>The listener's one proxy; a proxy is kept as it is.</summary>
    public static TimeListenerBase Wrap(TimeListenerBase listener)
        => listener as Adaptor ?? Proxies.GetValue(listener, static l => new Adaptor(GameIndex.interpreterDomain, l));

    public class Adaptor : TimeListenerBase, ICrossBindingProxy
    {
        readonly object _instance;
        /// <summary>
        /// Set after binding, so a tick the listener does not have is looked up once and then
        /// skipped cheaply on later frames.
        /// </summary>
        bool _funUpdateGot, _funLateUpdateGot, _funFixedUpdateGot, _funSecondUpdateGot;
        Action<float>? _funUpdate, _funFixedUpdate;
        Action? _funLateUpdate, _funSecondUpdate;
        /// <summary>
        /// One flag per tick, so a failure in one leaves the other three running.
        /// </summary>
        bool _funUpdateInvoking, _funLateUpdateInvoking, _funFixedUpdateInvoking, _funSecondUpdateInvoking;

        public Adaptor(IScriptDomain? domain, object instance)
        {
            Domain = domain;
            _instance = instance ?? throw new ArgumentNullException(nameof(instance));
        }

        public IScriptDomain? Domain { get; }
        public object? Instance => _instance;

        public override void OnUpdate(float deltaTime)
        {
            if (!_funUpdateGot) { _funUpdate = Bind1("OnUpdate"); _funUpdateGot = true; }
            if (_funUpdate == null || _funUpdateInvoking) return;
            // Deliberately without try/finally. If the first OnUpdate throws, this stays true, the
            // exception goes on to the caller, and the next OnUpdate returns at the check above;
            // lowering the flag in a finally block would let the failing tick run again every
            // frame.
            _funUpdateInvoking = true;
            _funUpdate(deltaTime);
            _funUpdateInvoking = false;
        }

        public override void OnLateUpdate()
        {
            if (!_funLateUpdateGot) { _funLateUpdate = Bind0("OnLateUpdate"); _funLateUpdateGot = true; }
            // The running check also drops a nested call: if the listener's late update leads back
            // here, the inner call returns without forwarding.
            if (_funLateUpdate == null || _funLateUpdateInvoking) return;
            _funLateUpdateInvoking = true;
            _funLateUpdate();
            _funLateUpdateInvoking = false;
        }

        public override void OnFixedUpdate(float deltaTime)
        {
            if (!_funFixedUpdateGot) { _funFixedUpdate = Bind1("OnFixedUpdate"); _funFixedUpdateGot = true; }
            if (_funFixedUpdate == null || _funFixedUpdateInvoking) return;
            _funFixedUpdateInvoking = true;
            _funFixedUpdate(deltaTime);
            _funFixedUpdateInvoking = false;
        }

        public override void OnSecondUpdate()
        {
            if (!_funSecondUpdateGot) { _funSecondUpdate = Bind0("OnSecondUpdate"); _funSecondUpdateGot = true; }
            if (_funSecondUpdate == null || _funSecondUpdateInvoking) return;
            _funSecondUpdateInvoking = true;
            _funSecondUpdate();
            _funSecondUpdateInvoking = false;
        }

        Action<float>? Bind1(string name)
        {
            var m = AdaptorLookup.Find(_instance, typeof(TimeListenerBase), 1, name);
            if (m == null) return null;
            // A typed delegate takes the float directly; the fallback below has to box it into an
            // argument array at each tick.
            var typed = AdaptorLookup.Bind<Action<float>>(m, _instance);
            if (typed != null) return typed;
            // Made once per binding and captured by the lambda, so OnUpdate and OnFixedUpdate each
            // have their own array. Reusing it between ticks relies on the running flag, which
            // stops a nested call from overwriting the argument.
            var args = new object?[1];
            return dt => { args[0] = dt; AdaptorLookup.Call(m, _instance, args); };
        }

        Action? Bind0(string name)
        {
            var m = AdaptorLookup.Find(_instance, typeof(TimeListenerBase), 0, name);
            if (m == null) return null;
            // With no arguments to carry, the fallback needs no array and passes null.
            return AdaptorLookup.Bind<Action>(m, _instance) ?? (() => AdaptorLookup.Call(m, _instance, null));
        }

        /// <summary>
        /// Shows the listener's own text, so a log names the wrapped object and not the proxy; a
        /// null text becomes empty.
        /// </summary>
        public override string ToString() => _instance.ToString() ?? "";
    }
}
