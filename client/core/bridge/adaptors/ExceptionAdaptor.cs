using System.Reflection;
using Engine.Scripting;

/// <summary>Stands a game-logic failure in for a host exception; its text is the full text of the failure.</summary>
public class ExceptionAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(Exception);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : Exception, ICrossBindingProxy
    {
        readonly object _instance;
        bool _funToStringGot;
        MethodInfo? _funToString;

        public Adaptor(IScriptDomain? domain, object instance)
            : base((instance as Exception)?.Message ?? instance?.GetType().FullName, instance as Exception)
        {
            Domain = domain;
            _instance = instance ?? throw new ArgumentNullException(nameof(instance));
        }

        public IScriptDomain? Domain { get; }
        public object? Instance => _instance;

        // A log line must say what failed: a game-logic exception gives its whole text, stack included.
        public override string ToString()
        {
            if (_instance is Exception ex) return ex.ToString();
            if (!_funToStringGot) { _funToString = AdaptorLookup.Find(_instance, typeof(object), 0, "ToString"); _funToStringGot = true; }
            var text = _funToString == null ? null : AdaptorLookup.Call(_funToString, _instance, null) as string;
            return string.IsNullOrEmpty(text) ? _instance.GetType().FullName ?? "" : text;
        }
    }
}
