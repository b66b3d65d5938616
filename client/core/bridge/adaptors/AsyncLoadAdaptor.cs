/*
 * Answers questions about an asynchronous operation by calling property getters on a game-logic
 * object. The properties share Ask, which looks a getter up by its compiled name once and then
 * calls it at every read, so values stay current.
 */
using System.Reflection;
using Engine;
using Engine.Scripting;

/// <summary>
/// Stands a game-logic object in for an asynchronous operation. Without an instance, or without the
/// forwarded method, the operation is done, may activate, has progress 1 and priority 1.
/// </summary>
public class AsyncLoadAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(IAsyncOperation);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor { Domain = domain, Instance = instance };

    public class Adaptor : IAsyncOperation, ICrossBindingProxy
    {
        bool _doneGot, _activationGot, _progressGot, _priorityGot;
        MethodInfo? _done, _activation, _progress, _priority;

        public IScriptDomain? Domain { get; set; }
        public object? Instance { get; set; }

        public bool IsDone => Ask(ref _done, ref _doneGot, "get_IsDone", true);
        public bool AllowSceneActivation => Ask(ref _activation, ref _activationGot, "get_AllowSceneActivation", true);
        public float Progress => Ask(ref _progress, ref _progressGot, "get_Progress", 1f);
        public int Priority => Ask(ref _priority, ref _priorityGot, "get_Priority", 1);

        T Ask<T>(ref MethodInfo? slot, ref bool got, string name, T otherwise)
        {
            // Returns before got is set, so a read made while Instance is still null does not
            // record the getter as missing.
            if (Instance == null) return otherwise;
            if (!got) { slot = AdaptorLookup.Find(Instance, typeof(object), 0, name); got = true; }
            // The boxed answer must be exactly a T: a getter that gives the double 0.5 for
            // Progress throws InvalidCastException instead of being converted to float.
            return slot == null ? otherwise : AdaptorLookup.Result<T>(AdaptorLookup.Call(slot, Instance, null), slot);
        }
    }
}
