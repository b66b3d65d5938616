using Engine;
using Engine.Motion;
using Engine.UI;

namespace OrvekClient
{
    /// <summary>Plays named animations of a skeletal UI graphic and tells a listener when each play ends.</summary>
    public class SkeletalUiPlayer : SceneComponent
    {
        public AnimationState? _aniState;
        public IPlayerBehaviourListener? EventListener;
        public SkeletalGraphic? Player;

        public IPlayerBehaviourListener? BehaviourListener { get => EventListener; set => EventListener = value; }

        protected override void OnStart() => Init();

        /// <summary>Takes the graphic's animation state once and hears its completions; the graphic stops taking pointer hits.</summary>
        public void Init()
        {
            if (_aniState != null || Player == null) return;
            _aniState = Player.AnimationState;
            _aniState.Complete += OnAnimationEnd;
            Player.RaycastTarget = false;
        }

        public void Play(string behaviour, bool loop)
        {
            Init();
            _aniState?.SetAnimation(0, behaviour, loop);
        }

        public void OnAnimationEnd(TrackEntry entry) => EventListener?.OnAnimationEnd();
    }
}
