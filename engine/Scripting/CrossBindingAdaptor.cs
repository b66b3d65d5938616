namespace Engine.Scripting;

/// <summary>
/// Makes a host object that stands for a game-logic instance: the proxy derives from the adapted host type
/// and forwards its operations to the instance's methods of the same role.
/// </summary>
public abstract class CrossBindingAdaptor
{
    /// <summary>The adapted host type; null for an adaptor of several interfaces.</summary>
    public abstract Type? BaseCLRType { get; }

    /// <summary>The adapted host interfaces, for an adaptor of several.</summary>
    public virtual Type[]? BaseCLRTypes => null;

    /// <summary>The proxy type, nested in the adaptor as <c>Adaptor</c>.</summary>
    public abstract Type AdaptorType { get; }

    public abstract object CreateCLRInstance(IScriptDomain? domain, object instance);

    public bool Adapts(Type hostType)
        => BaseCLRType == hostType || (BaseCLRTypes != null && Array.IndexOf(BaseCLRTypes, hostType) >= 0);
}

/// <summary>The proxy side: gives back the game-logic instance it stands for.</summary>
public interface ICrossBindingProxy
{
    object? Instance { get; }
}
