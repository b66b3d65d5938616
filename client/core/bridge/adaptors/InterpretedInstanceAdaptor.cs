using Engine.Scripting;

/// <summary>Wraps any game-logic object for host code that only holds on to it.</summary>
public class InterpretedInstanceAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(object);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : ICrossBindingProxy
    {
        public Adaptor(IScriptDomain? domain, object instance) { Domain = domain; Instance = instance; }

        public IScriptDomain? Domain { get; }
        public object? Instance { get; }
    }
}
