using System.Reflection;
using Engine.Scripting;

/// <summary>Lookup records of the table-driven proxies.</summary>
public static class AdaptHelper
{
    public class AdaptMethod
    {
        public string Name = "";
        public int ParamCount;
        public MethodInfo? Method;

        public AdaptMethod() { }
        public AdaptMethod(string name, int paramCount) { Name = name; ParamCount = paramCount; }
    }

    /// <summary>The instance's method for this entry; a missing one is an error naming class, method, host type and count.</summary>
    public static MethodInfo GetMethod(AdaptMethod entry, object instance, Type hostType)
    {
        if (entry.Method != null) return entry.Method;
        var m = AdaptorLookup.Find(instance, hostType, entry.ParamCount, entry.Name, hostType.FullName + "." + entry.Name);
        entry.Method = m ?? throw new MissingMethodException(Engine.Invariant.Format(
            "{0} has no method {1} of {2} with {3} parameter(s)", instance.GetType().FullName, entry.Name, hostType.FullName, entry.ParamCount));
        return m;
    }
}

/// <summary>Base of the table-driven proxies: each operation calls the method at its index of a fixed table.</summary>
public abstract class MyAdaptor : ICrossBindingProxy
{
    protected readonly object _instance;
    protected AdaptHelper.AdaptMethod[]? _methods;
    readonly Type _hostType;

    protected MyAdaptor(IScriptDomain? domain, object instance, Type hostType)
    {
        Domain = domain;
        _instance = instance ?? throw new ArgumentNullException(nameof(instance));
        _hostType = hostType;
    }

    public IScriptDomain? Domain { get; set; }

    public virtual object? Instance => _instance;

    /// <summary>(name, parameter count) of each operation, in the order of the operations.</summary>
    protected abstract AdaptHelper.AdaptMethod[] GetAdaptMethods();

    public object? Invoke(int index, object?[] p)
    {
        _methods ??= GetAdaptMethods();
        if ((uint)index >= (uint)_methods.Length)
            throw new ArgumentOutOfRangeException(nameof(index), Engine.Invariant.Format("{0} has no operation {1}", GetType().FullName, index));
        var m = AdaptHelper.GetMethod(_methods[index], _instance, _hostType);
        return AdaptorLookup.Call(m, _instance, p);
    }
}

/// <summary>Stands a game-logic protocol message in for <see cref="IMessage"/>.</summary>
public class Adapt_IMessage : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(IMessage);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : MyAdaptor, IMessage
    {
        public Adaptor(IScriptDomain? domain, object instance) : base(domain, instance, typeof(IMessage)) { }

        protected override AdaptHelper.AdaptMethod[] GetAdaptMethods() => new[]
        {
            new AdaptHelper.AdaptMethod("MergeFrom", 1),
            new AdaptHelper.AdaptMethod("WriteTo", 1),
            new AdaptHelper.AdaptMethod("CalculateSize", 0),
        };

        public void MergeFrom(Stream input) => Invoke(0, new object?[] { input });
        public void WriteTo(Stream output) => Invoke(1, new object?[] { output });
        public int CalculateSize() => Invoke(2, Array.Empty<object?>()) is int n ? n
            : throw new InvalidCastException(_instance.GetType().FullName + ".CalculateSize did not answer an int");
    }
}
