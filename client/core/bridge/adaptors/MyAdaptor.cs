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

    /// <summary>
    /// The game-logic class's method for this entry, kept once found; a missing one is not kept, so every call
    /// raises the error again.
    /// </summary>
    public static MethodInfo GetMethod(Type interpretedClass, AdaptMethod m)
    {
        if (m.Method != null) return m.Method;
        var host = FirstHostType(interpretedClass);
        var found = AdaptorLookup.Find(interpretedClass, host ?? typeof(object), m.ParamCount, m.Name, (host?.FullName ?? "") + "." + m.Name);
        if (found == null)
            throw new MissingMethodException(Engine.Invariant.Format("can't find the method: {0}.{1}:{2}, paramCount={3}",
                interpretedClass.FullName, m.Name, host?.FullName ?? "", m.ParamCount));
        m.Method = found;
        return found;
    }

    /// <summary>The class's first base outside its own assembly (the host type it derives from), else its first such interface.</summary>
    static Type? FirstHostType(Type cls)
    {
        for (var t = cls.BaseType; t != null; t = t.BaseType)
            if (t.Assembly != cls.Assembly && t != typeof(object)) return t;
        foreach (var i in cls.GetInterfaces())
            if (i.Assembly != cls.Assembly) return i;
        return null;
    }
}

/// <summary>Base of the table-driven proxies: each operation calls the method at its index of a fixed table.</summary>
public abstract class MyAdaptor : ICrossBindingProxy
{
    protected readonly object _instance;
    protected AdaptHelper.AdaptMethod[]? _methods;

    // The host type is named by each proxy for readers; the lookup finds it from the class itself.
    protected MyAdaptor(IScriptDomain? domain, object instance, Type hostType)
    {
        Domain = domain;
        _instance = instance ?? throw new ArgumentNullException(nameof(instance));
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
        var m = AdaptHelper.GetMethod(_instance.GetType(), _methods[index]);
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
