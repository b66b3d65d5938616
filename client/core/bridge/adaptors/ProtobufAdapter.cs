/*
 * Wraps a game-logic object so that host code can compare, order and enumerate it through the
 * standard interfaces. CreateCLRInstance builds the proxy; each interface member then finds a
 * method on the wrapped instance by name and invokes it through AdaptorLookup. Equality and
 * comparison remember the method they found and go through CallWith, which fills one shared
 * argument array, while the two enumerators take no argument and search afresh. A missing method
 * gives a neutral answer instead of an exception.
 */
using System.Collections;
using System.Reflection;
using Engine.Scripting;

/// <summary>Equality, ordering and byte enumeration of game-logic message objects, for host collections and codecs.</summary>
public class ProtobufAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => null;
    public override Type[] BaseCLRTypes => new[] { typeof(IEquatable<object>), typeof(IComparable<object>), typeof(IEnumerable<byte>), typeof(IEnumerable) };
    public override Type AdaptorType => typeof(Adaptor);
    public override object CreateCLRInstance(IScriptDomain? domain, object instance) => new Adaptor(domain, instance);

    public class Adaptor : IEquatable<object>, IComparable<object>, IEnumerable<byte>, ICrossBindingProxy
    {
        readonly object _instance;
        /// <summary>
        /// Kept apart from the method fields because null there is a valid outcome: an instance
        /// without the method is searched once, not at every call.
        /// </summary>
        bool _equalsGot, _compareGot;
        MethodInfo? _equals, _compare;
        // Shared by equality and comparison; main thread only.
        readonly object?[] _param1 = new object?[1];

        public Adaptor(IScriptDomain? domain, object instance) { Domain = domain; _instance = instance; }

        public IScriptDomain? Domain { get; }
        public object? Instance => _instance;

        bool IEquatable<object>.Equals(object? other)
        {
            if (!_equalsGot)
            {
                _equals = AdaptorLookup.Find(_instance, typeof(object), 1, "System.IEquatable<System.Object>.Equals", "Equals");
                _equalsGot = true;
            }
            if (_equals == null) return false;
            return AdaptorLookup.Result<bool>(CallWith(_equals, other), _equals);
        }

        public int CompareTo(object? other)
        {
            if (!_compareGot)
            {
                _compare = AdaptorLookup.Find(_instance, typeof(object), 1, "CompareTo", "System.IComparable<System.Object>.CompareTo");
                _compareGot = true;
            }
            // Without a comparison method every argument ties at 0, while Equals without its
            // method answers false, so a 0 from here does not imply equality.
            if (_compare == null) return 0;
            return AdaptorLookup.Result<int>(CallWith(_compare, other), _compare);
        }

        object? CallWith(MethodInfo m, object? arg)
        {
            // An argument that is itself a proxy is replaced by the object it wraps, so the
            // game-logic method receives its own kind of object and not the host wrapper.
            _param1[0] = arg is ICrossBindingProxy p ? p.Instance : arg;
            // The slot is emptied even when the call throws, so this proxy does not keep the last
            // argument alive.
            try { return AdaptorLookup.Call(m, _instance, _param1); }
            finally { _param1[0] = null; }
        }

        // Looked up at every call: a message class may answer its bytes through different members over its life.
        public IEnumerator<byte> GetEnumerator()
        {
            var m = AdaptorLookup.Find(_instance, typeof(object), 0, "GetEnumerator",
                "System.Collections.Generic.IEnumerable<System.Byte>.GetEnumerator");
            if (m == null) return Enumerable.Empty<byte>().GetEnumerator();
            return AdaptorLookup.Result<IEnumerator<byte>>(AdaptorLookup.Call(m, _instance, null), m);
        }

        IEnumerator IEnumerable.GetEnumerator()
        {
            var m = AdaptorLookup.Find(_instance, typeof(object), 0, "System.Collections.IEnumerable.GetEnumerator", "GetEnumerator");
            if (m == null) return Enumerable.Empty<byte>().GetEnumerator();
            return AdaptorLookup.Result<IEnumerator>(AdaptorLookup.Call(m, _instance, null), m);
        }
    }
}
