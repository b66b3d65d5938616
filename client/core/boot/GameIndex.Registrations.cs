/*
 * Tells a new script domain which delegate signatures, host delegate types and adaptors the game
 * logic needs. DoInitHotfix loads the assembly, then calls RegisterDelegates, RegisterAdaptors and
 * RegisterLateDelegates in that order, and publishes the domain only afterwards, so the whole
 * table is in place before StartInitGame invokes InitGame. The converters sit in static fields and
 * outlive a domain: another DoInitHotfix call registers the same ones with its new domain, but
 * creates new adaptors.
 */
using System.Net.WebSockets;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Motion;
using Engine.Rendering;
using Engine.Scripting;
using Engine.Sdk;
using Engine.UI;

/// <summary>
/// The delegate forms, converters and cross-binding adaptors the game logic needs, registered in a fixed
/// order. A slot whose host type this system lacks stays empty, marked where it would stand.
/// </summary>
public partial class GameIndex
{
    // Each converter is made once and kept; each converted delegate keeps the game logic's callable.
    static Func<Delegate, Delegate>? _convertAtlasRequest, _convertIntComparison, _convertTextComparison, _convertMatchEvaluator,
        _convertTweenCallback, _convertVectorAction, _convertObjectComparison, _convertAction, _convertTextAction,
        _convertNoParamEvent, _convertIntParamEvent, _convertOperationDone, _convertThreadStart, _convertVideoEvent,
        _convertFloatAction, _convertVideoFrame, _convertVideoTime, _convertIntAction, _convertFloatAction2,
        _convertTrackEntry, _convertColorGetter, _convertColorSetter, _convertMessagePairComparison,
        _convertTriggerPointer, _convertButton, _convertButtonParam, _convertDrag, _convertDrop, _convertEventDrag, _convertClickPointer,
        _convertStoreEvent;
    /// <summary>
    /// Three separate delegate types that share the name ValueChange, so each has its own
    /// converter. The fields all have the same type, so the compiler does not notice a mix-up: if
    /// ToggleWithBg's registration reused _convertToggleImage, the ??= would find it filled and
    /// register the ToggleImage converter for the wrong type. A new delegate type needs a new
    /// field.
    /// </summary>
    static Func<Delegate, Delegate>? _convertToggleButton, _convertToggleImage, _convertToggleWithBg;
    static Func<Delegate, Delegate>? _convertValidateInput;

    static Func<Delegate, Delegate>? _convertAnimationEvent, _convertEndAnimation;

    /// <summary>
    /// Returns the conversion method as a delegate without running it; a game-logic callable is
    /// passed in only when a conversion is asked for.
    /// </summary>
    static Func<Delegate, Delegate> To<T>() where T : Delegate => DelegateConversion.To<T>;

    /// <summary>
    /// Three kinds of entry are mixed here. RegisterMethodDelegate lists the parameters of a
    /// callback without a result, RegisterFunctionDelegate puts the result type last, and
    /// RegisterDelegateConvertor turns a callable into one named host delegate type. A named type
    /// usually needs its converter and also the plain signature it is built on, which may stand
    /// some lines away.
    /// </summary>
    static void RegisterDelegates(DelegateManager dm)
    {
        dm.RegisterMethodDelegate<int>();
        dm.RegisterMethodDelegate<string>();
        dm.RegisterMethodDelegate<bool>();
        dm.RegisterMethodDelegate<float>();
        dm.RegisterMethodDelegate<ushort>();
        dm.RegisterMethodDelegate<IAsyncOperation>();
        dm.RegisterMethodDelegate<SceneObject, PointerEventData>();
        dm.RegisterMethodDelegate<Vector2>();
        dm.RegisterMethodDelegate<string, int, int>();
        dm.RegisterMethodDelegate<StoreEventId, StoreEventData>();
        dm.RegisterFunctionDelegate<Adapt_IMessage.Adaptor>();
        dm.RegisterFunctionDelegate<Adapt_IButtonListener.Adaptor>();
        dm.RegisterMethodDelegate<WebSocket>();
        dm.RegisterMethodDelegate<WebSocket, string>();
        dm.RegisterMethodDelegate<WebSocket, ushort, string>();
        dm.RegisterMethodDelegate<WebSocket, Exception>();
        // Three parameters (string, int, char) and a char result; the input validator's converter
        // follows.
        dm.RegisterFunctionDelegate<string, int, char, char>();
        dm.RegisterDelegateConvertor<InputField.OnValidateInput>(_convertValidateInput ??= To<InputField.OnValidateInput>());
        dm.RegisterDelegateConvertor<StoreEventCallback>(_convertStoreEvent ??= To<StoreEventCallback>());
        // The second parameter is itself a callback: the receiver gets a name and an action to
        // call with the atlas.
        dm.RegisterMethodDelegate<string, Action<SpriteAtlas>>();
        dm.RegisterDelegateConvertor<Action<string, Action<SpriteAtlas>>>(_convertAtlasRequest ??= To<Action<string, Action<SpriteAtlas>>>());
        // Two ints in and an int out, the signature of Comparison<int>; the string and object
        // comparisons follow the same pattern.
        dm.RegisterFunctionDelegate<int, int, int>();
        dm.RegisterDelegateConvertor<Comparison<int>>(_convertIntComparison ??= To<Comparison<int>>());
        dm.RegisterFunctionDelegate<string, string, int>();
        dm.RegisterDelegateConvertor<Comparison<string>>(_convertTextComparison ??= To<Comparison<string>>());
        // Its converter, for Comparison<object>, is registered further down, after the vector
        // action.
        dm.RegisterFunctionDelegate<object, object, int>();
        dm.RegisterFunctionDelegate<Match, string>();
        dm.RegisterDelegateConvertor<MatchEvaluator>(_convertMatchEvaluator ??= To<MatchEvaluator>());
        dm.RegisterDelegateConvertor<AnimationEventDelegate>(_convertAnimationEvent ??= To<AnimationEventDelegate>());
        // Action is registered again below through _convertAction. Both fields hold To<Action>(),
        // so the conversion is the same whichever entry the manager uses.
        dm.RegisterDelegateConvertor<Action>(_convertTweenCallback ??= To<Action>());
        dm.RegisterDelegateConvertor<Action<Vector2>>(_convertVectorAction ??= To<Action<Vector2>>());
        dm.RegisterDelegateConvertor<Comparison<object>>(_convertObjectComparison ??= To<Comparison<object>>());
        dm.RegisterDelegateConvertor<EventTriggerListener.PointerEventDelegate>(_convertTriggerPointer ??= To<EventTriggerListener.PointerEventDelegate>());
        dm.RegisterDelegateConvertor<Action>(_convertAction ??= To<Action>());
        dm.RegisterDelegateConvertor<Action<string>>(_convertTextAction ??= To<Action<string>>());
        dm.RegisterDelegateConvertor<SUiEvent.NoParamEvent>(_convertNoParamEvent ??= To<SUiEvent.NoParamEvent>());
        dm.RegisterDelegateConvertor<SUiEvent.IntParamEvent>(_convertIntParamEvent ??= To<SUiEvent.IntParamEvent>());
        dm.RegisterDelegateConvertor<Action<IAsyncOperation>>(_convertOperationDone ??= To<Action<IAsyncOperation>>());
        // ThreadStart has Action's signature, but .NET treats them as unrelated types and cannot
        // cast one to the other, so the Action converter does not cover it.
        dm.RegisterDelegateConvertor<ThreadStart>(_convertThreadStart ??= To<ThreadStart>());
        dm.RegisterDelegateConvertor<Action<VideoPlayer>>(_convertVideoEvent ??= To<Action<VideoPlayer>>());
        dm.RegisterDelegateConvertor<Action<float>>(_convertFloatAction ??= To<Action<float>>());
        // One delegate in and one out, which is also the signature of the converters themselves.
        dm.RegisterFunctionDelegate<Delegate, Delegate>();
        dm.RegisterMethodDelegate<SceneObject, BaseEventData>();
        dm.RegisterMethodDelegate<float>();
        dm.RegisterMethodDelegate<VideoPlayer>();
        dm.RegisterDelegateConvertor<UIButtonDelegate>(_convertButton ??= To<UIButtonDelegate>());
        dm.RegisterMethodDelegate<VideoPlayer, long>();
        dm.RegisterDelegateConvertor<Action<VideoPlayer, long>>(_convertVideoFrame ??= To<Action<VideoPlayer, long>>());
        dm.RegisterMethodDelegate<VideoPlayer, double>();
        dm.RegisterDelegateConvertor<Action<VideoPlayer, double>>(_convertVideoTime ??= To<Action<VideoPlayer, double>>());
        dm.RegisterMethodDelegate<object>();
        dm.RegisterDelegateConvertor<UIButtonParamDelegate>(_convertButtonParam ??= To<UIButtonParamDelegate>());
        dm.RegisterMethodDelegate<SceneObject>();
        dm.RegisterDelegateConvertor<IDragDelegate>(_convertDrag ??= To<IDragDelegate>());
        dm.RegisterMethodDelegate<SceneObject, SceneObject, Vector2, Vector2>();
        dm.RegisterDelegateConvertor<IDropDelegate>(_convertDrop ??= To<IDropDelegate>());
        dm.RegisterMethodDelegate<SceneObject, PointerEventData>();
        dm.RegisterDelegateConvertor<IEventDragDelegate>(_convertEventDrag ??= To<IEventDragDelegate>());
        dm.RegisterDelegateConvertor<ClickTriggerListener.PointerEventDelegate>(_convertClickPointer ??= To<ClickTriggerListener.PointerEventDelegate>());
        dm.RegisterDelegateConvertor<EndAnimationFun>(_convertEndAnimation ??= To<EndAnimationFun>());
        // A single type argument on a function entry is the result: no parameters, returns bool.
        dm.RegisterFunctionDelegate<bool>();
        dm.RegisterDelegateConvertor<Action<int>>(_convertIntAction ??= To<Action<int>>());
        // Same target type as _convertFloatAction above, and the same conversion, kept in a second
        // field.
        dm.RegisterDelegateConvertor<Action<float>>(_convertFloatAction2 ??= To<Action<float>>());
        dm.RegisterDelegateConvertor<ToggleButton.ValueChange>(_convertToggleButton ??= To<ToggleButton.ValueChange>());
        dm.RegisterMethodDelegate<TrackEntry>();
        dm.RegisterDelegateConvertor<Action<TrackEntry>>(_convertTrackEntry ??= To<Action<TrackEntry>>());
        dm.RegisterDelegateConvertor<ToggleImage.ValueChange>(_convertToggleImage ??= To<ToggleImage.ValueChange>());
        dm.RegisterDelegateConvertor<ToggleWithBg.ValueChange>(_convertToggleWithBg ??= To<ToggleWithBg.ValueChange>());
    }

    /// <summary>
    /// Adaptors are created afresh on each call, so no adaptor object is shared between domains.
    /// </summary>
    static void RegisterAdaptors(ScriptDomain domain)
    {
        // Its nested Adaptor is also the component that RedirectComponentAdd places on a scene
        // object to carry a game-logic object that is not a scene component; RedirectComponentGet
        // looks through it to find that object again.
        domain.RegisterCrossBindingAdaptor(new SceneComponentAdaptor());
        domain.RegisterCrossBindingAdaptor(new RoutineAdaptor());
        domain.RegisterCrossBindingAdaptor(new InterpretedInstanceAdaptor());
        domain.RegisterCrossBindingAdaptor(new AsyncLoadAdaptor());
        domain.RegisterCrossBindingAdaptor(new TimeListenerAdaptor());
        domain.RegisterCrossBindingAdaptor(new ProtobufAdapter());
        domain.RegisterCrossBindingAdaptor(new ExceptionAdaptor());
        domain.RegisterCrossBindingAdaptor(new Adapt_IMessage());
        domain.RegisterCrossBindingAdaptor(new Adapt_IButtonListener());
        domain.RegisterCrossBindingAdaptor(new ITileMapEventListenerAdapter());
        domain.RegisterCrossBindingAdaptor(new UiComponentAdaptor());
    }

    /// <summary>
    /// Runs after the adaptors and covers two groups: a Color getter and setter, each as signature
    /// plus converter, and the ordering of message lists by pair.
    /// </summary>
    static void RegisterLateDelegates(DelegateManager dm)
    {
        dm.RegisterFunctionDelegate<Color>();
        dm.RegisterDelegateConvertor<Func<Color>>(_convertColorGetter ??= To<Func<Color>>());
        dm.RegisterMethodDelegate<Color>();
        dm.RegisterDelegateConvertor<Action<Color>>(_convertColorSetter ??= To<Action<Color>>());
        // Comparison<T> takes two T and returns an int, so the full pair type is written twice
        // before the int. The converter below must name exactly the same pair type, with
        // Adapt_IMessage.Adaptor as the list's element; a change to one has to be made in both.
        dm.RegisterFunctionDelegate<KeyValuePair<int, List<Adapt_IMessage.Adaptor>>, KeyValuePair<int, List<Adapt_IMessage.Adaptor>>, int>();
        dm.RegisterDelegateConvertor<Comparison<KeyValuePair<int, List<Adapt_IMessage.Adaptor>>>>(
            _convertMessagePairComparison ??= To<Comparison<KeyValuePair<int, List<Adapt_IMessage.Adaptor>>>>());
    }
}
