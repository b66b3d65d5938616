/*
 * Recreates each entry of a delegate's invocation list as the requested type, then combines them
 * in their old order.
 */
namespace Engine.Scripting;

/// <summary>Rebinds a callable to another delegate type of the same signature, keeping its target and every combined part.</summary>
public static class DelegateConversion
{
    public static TDelegate To<TDelegate>(Delegate callable) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(callable);
        if (callable is TDelegate same) return same;
        var parts = callable.GetInvocationList();
        Delegate? result = null;
        foreach (var part in parts)
        {
            Delegate d;
            try { d = Delegate.CreateDelegate(typeof(TDelegate), part.Target, part.Method); }
            catch (ArgumentException ex)
            {
                throw new InvalidCastException("A " + callable.GetType().FullName + " cannot become a "
                    + typeof(TDelegate).FullName + ": the signatures differ", ex);
            }
            // Combine accepts only delegates of one type, so each part is converted first.
            // Combining with null returns the part itself, which starts the chain.
            result = Delegate.Combine(result, d);
        }
        // Not null, because an invocation list has at least one entry.
        return (TDelegate)result!;
    }
}
