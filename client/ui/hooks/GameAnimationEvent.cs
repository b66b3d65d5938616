using Engine;

namespace OrvekClient
{
    /// <summary>Receives the named events animation clips fire on its object and hands each to its callback, when set.</summary>
    public class GameAnimationEvent : SceneComponent
    {
        public SUiEvent.NoParamEvent? FunPlayEnd;
        public SUiEvent.StringParamEvent? FunFrameString;
        public SUiEvent.IntParamEvent? FunFrameInt;
        public SUiEvent.FloatParamEvent? FunFrameFloat;
        public SUiEvent.NoParamEvent? FunFrameNone;

        public void OnPlayEnd() => FunPlayEnd?.Invoke();
        public void OnFrameString(string info) => FunFrameString?.Invoke(info);
        public void OnFrameInt(int info) => FunFrameInt?.Invoke(info);
        public void OnFrameFloat(float info) => FunFrameFloat?.Invoke(info);
        public void OnFrameNone() => FunFrameNone?.Invoke();
    }
}
