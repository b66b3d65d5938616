/*
 * Passes tile map events to a game-logic object, which may implement only some of them. Each event
 * method gives Forward its own slot number, name and boxed arguments; Forward finds the target at
 * the slot's first use, remembers the outcome and calls it. An event without a matching method is
 * dropped silently, unlike in the proxies built on MyAdaptor.
 */
using System.Reflection;
using Engine.Scripting;

/// <summary>Stands a game-logic object with the listener's methods in for <see cref="ITileMapEventListener"/>.</summary>
public class ITileMapEventListenerAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(ITileMapEventListener);
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : ITileMapEventListener, ICrossBindingProxy
    {
        readonly object _instance;
        /// <summary>
        /// Slots run from 0 to 6, one for each event method; another event needs a new number and
        /// one more element in both arrays.
        /// </summary>
        readonly MethodInfo?[] _methods = new MethodInfo?[7];
        readonly bool[] _got = new bool[7];

        public Adaptor(IScriptDomain? domain, object instance) { Domain = domain; _instance = instance; }

        public IScriptDomain? Domain { get; }
        public object? Instance => _instance;

        public void StartDragMap() => Forward(0, "StartDragMap", Array.Empty<object?>());
        public void UpdateDraging() => Forward(1, "UpdateDraging", Array.Empty<object?>());
        public void EndDragMap(int x, int y) => Forward(2, "EndDragMap", new object?[] { x, y });
        public void GoToCellEnd(int x, int y) => Forward(3, "GoToCellEnd", new object?[] { x, y });
        public void OnClickPath(int taskid) => Forward(4, "OnClickPath", new object?[] { taskid });
        public void OnClickTile(VInt2 cell) => Forward(5, "OnClickTile", new object?[] { cell });
        public void OnZoom(float size) => Forward(6, "OnZoom", new object?[] { size });

        void Forward(int slot, string name, object?[] args)
        {
            if (!_got[slot])
            {
                // The argument count selects the overload: EndDragMap(3, 5) looks for two
                // parameters. The second name matches an explicit interface implementation and is
                // tried only after the plain name fails throughout the class chain.
                _methods[slot] = AdaptorLookup.Find(_instance, typeof(ITileMapEventListener), args.Length, name,
                    "ITileMapEventListener." + name);
                // Set after a miss too, so a missing method is not searched for at every
                // UpdateDraging.
                _got[slot] = true;
            }
            var m = _methods[slot];
            if (m != null) AdaptorLookup.Call(m, _instance, args);
        }
    }
}
