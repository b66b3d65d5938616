using System.Reflection;
using Engine;
using Engine.Scripting;

/// <summary>
/// Carries a game-logic object that is not itself a scene component on a scene object, forwarding the
/// creation, start and per-frame steps to its methods of those names.
/// </summary>
public class SceneComponentAdaptor : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(SceneComponent);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor { Domain = domain, Instance = instance };

    public class Adaptor : SceneComponent, ICrossBindingProxy
    {
        bool _createGot, _startGot, _frameGot, _created;
        MethodInfo? _create, _start, _frame;

        public IScriptDomain? Domain { get; set; }
        public object? Instance { get; set; }

        // The engine runs this inside AddComponent, before any instance is bound; the binder runs it again after.
        protected override void OnCreate()
        {
            if (Instance == null || _created) return;
            _created = true;
            if (!_createGot) { _create = AdaptorLookup.Find(Instance, typeof(SceneComponent), 0, "OnCreate"); _createGot = true; }
            if (_create != null) AdaptorLookup.Call(_create, Instance, null);
        }

        /// <summary>Binds the instance and runs its creation step, once.</summary>
        public void Bind(IScriptDomain? domain, object instance)
        {
            Domain = domain;
            Instance = instance;
            OnCreate();
        }

        protected override void OnStart()
        {
            if (Instance == null) return;
            if (!_startGot) { _start = AdaptorLookup.Find(Instance, typeof(SceneComponent), 0, "OnStart"); _startGot = true; }
            if (_start != null) AdaptorLookup.Call(_start, Instance, null);
        }

        protected override void OnFrame()
        {
            if (Instance == null) return;
            if (!_frameGot) { _frame = AdaptorLookup.Find(Instance, typeof(SceneComponent), 0, "OnFrame"); _frameGot = true; }
            if (_frame != null) AdaptorLookup.Call(_frame, Instance, null);
        }

        public override string ToString() => AdaptorLookup.TextForm(Instance, base.ToString);
    }
}
