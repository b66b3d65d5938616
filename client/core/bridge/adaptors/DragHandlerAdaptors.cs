/*
 * Passes the begin, move and end steps of a drag to game-logic objects, with one independent
 * adaptor for each step. A proxy's handler method wraps the event data in an argument array and
 * calls MyAdaptor.Invoke with index 0, the only entry of its table. The method is looked up at the
 * first event and kept in that proxy's own table, so later events go straight to the reflective
 * call.
 */
using Engine.Scripting;
using Engine.UI;

/// <summary>Stands a game-logic object in for the event system's begin-drag handler; not registered.</summary>
public class Adapt_IBeginDragHandler : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(IBeginDragHandler);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : MyAdaptor, IBeginDragHandler
    {
        public Adaptor(IScriptDomain? domain, object instance) : base(domain, instance, typeof(IBeginDragHandler)) { }

        /// <summary>
        /// The lookup compares name and parameter count, not parameter type: a one-parameter
        /// OnBeginDrag taking an unrelated type is found, and then fails when called.
        /// </summary>
        protected override AdaptHelper.AdaptMethod[] GetAdaptMethods() => new[] { new AdaptHelper.AdaptMethod("OnBeginDrag", 1) };

        public void OnBeginDrag(PointerEventData eventData) => Invoke(0, new object?[] { eventData });
    }
}

/// <summary>Stands a game-logic object in for the event system's drag handler; not registered.</summary>
public class Adapt_IDragHandler : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(IDragHandler);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : MyAdaptor, IDragHandler
    {
        /// <summary>
        /// A null instance is refused here by the base constructor with ArgumentNullException, so
        /// OnDrag has an object to call.
        /// </summary>
        public Adaptor(IScriptDomain? domain, object instance) : base(domain, instance, typeof(IDragHandler)) { }

        protected override AdaptHelper.AdaptMethod[] GetAdaptMethods() => new[] { new AdaptHelper.AdaptMethod("OnDrag", 1) };

        public void OnDrag(PointerEventData eventData) => Invoke(0, new object?[] { eventData });
    }
}

/// <summary>Stands a game-logic object in for the event system's end-drag handler; not registered.</summary>
public class Adapt_IEndDragHandler : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(IEndDragHandler);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : MyAdaptor, IEndDragHandler
    {
        public Adaptor(IScriptDomain? domain, object instance) : base(domain, instance, typeof(IEndDragHandler)) { }

        protected override AdaptHelper.AdaptMethod[] GetAdaptMethods() => new[] { new AdaptHelper.AdaptMethod("OnEndDrag", 1) };

        /// <summary>
        /// An exception thrown by the game-logic method reaches the event's sender unwrapped; an
        /// object without the method gives MissingMethodException at each call.
        /// </summary>
        public void OnEndDrag(PointerEventData eventData) => Invoke(0, new object?[] { eventData });
    }
}
