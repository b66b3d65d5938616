using System.Reflection;
using Engine.Scripting;
using Engine.UI;

/// <summary>
/// Stands a game-logic object in for the engine's UI event; not registered. An operation the object lacks does
/// nothing. The engine's event has no find-a-method operation, so there is none to forward.
/// </summary>
public class EngineEventAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(UIEvent);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : UIEvent, ICrossBindingProxy
    {
        readonly object _instance;
        readonly MethodInfo?[] _methods = new MethodInfo?[3];
        readonly bool[] _got = new bool[3];

        public Adaptor(IScriptDomain? domain, object instance)
        {
            Domain = domain;
            _instance = instance ?? throw new ArgumentNullException(nameof(instance));
        }

        public IScriptDomain? Domain { get; }
        public object? Instance => _instance;

        public override void AddListener(Action listener) => Forward(0, "AddListener", new object?[] { listener });
        public override void Invoke() => Forward(1, "Invoke", Array.Empty<object?>());
        public override void RemoveListener(Action listener) => Forward(2, "RemoveListener", new object?[] { listener });

        void Forward(int slot, string name, object?[] args)
        {
            if (!_got[slot])
            {
                _methods[slot] = AdaptorLookup.Find(_instance, typeof(UIEvent), args.Length, name);
                _got[slot] = true;
            }
            if (_methods[slot] is { } m) AdaptorLookup.Call(m, _instance, args);
        }
    }
}
