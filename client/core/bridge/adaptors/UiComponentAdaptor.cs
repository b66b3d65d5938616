using Engine.Scripting;
using Engine.UI;

/// <summary>Stands a game-logic object in for a UI component where host code holds one; forwards nothing.</summary>
public class UiComponentAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(UIComponent);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor { Domain = domain, Instance = instance };

    public class Adaptor : UIComponent, ICrossBindingProxy
    {
        public IScriptDomain? Domain { get; set; }
        public object? Instance { get; set; }
    }
}
