/// <summary>The host's callback types; values may combine several targets, called in the order combined.</summary>
public class SUiEvent
{
    public delegate void NoParamEvent();
    public delegate void IntParamEvent(int param);
    public delegate void FloatParamEvent(float param);
    public delegate void StringParamEvent(string param);
    public delegate void IntLongParamEvent(int param1, long param2);
    public delegate void ObjectParamEvent(object param);
    public delegate void LongParamEvent(long param);
}
