/*
 * Passes button clicks to a game-logic object: onClickButton goes through MyAdaptor.Invoke, which
 * finds the object's method by name and parameter count, keeps it and calls it by reflection.
 */
using Engine.Scripting;

/// <summary>Stands a game-logic object with an <c>onClickButton</c> method in for <see cref="IButtonEventListener"/>.</summary>
public class Adapt_IButtonListener : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(IButtonEventListener);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : MyAdaptor, IButtonEventListener
    {
        public Adaptor(IScriptDomain? domain, object instance) : base(domain, instance, typeof(IButtonEventListener)) { }

        /// <summary>
        /// An entry's position is the index given to Invoke; if the object lacks a one-parameter
        /// onClickButton, the click throws MissingMethodException.
        /// </summary>
        protected override AdaptHelper.AdaptMethod[] GetAdaptMethods() => new[]
        {
            new AdaptHelper.AdaptMethod("onClickButton", 1),
        };

        public void onClickButton(UIButtonWrapper wrapper) => Invoke(0, new object?[] { wrapper });
    }
}
