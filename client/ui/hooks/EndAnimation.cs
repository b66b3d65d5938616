using Engine;
using Engine.Motion;

/// <summary>A callback without arguments, for the end of an animation.</summary>
public delegate void EndAnimationFun();

/// <summary>A callback without arguments, for entering an animator state.</summary>
public delegate void EndBehaviourFun();

/// <summary>Calls back (and hides its object) once the animator's current state has played to its end.</summary>
public class EndAnimation : SceneComponent
{
    public EndAnimationFun? _endBehaviour;
    public Animator? _animator;
    public bool _autoHide = true;

    protected override void OnCreate() => _animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (_animator == null || _animator.CurrentState == null) return;
        if (_animator.GetCurrentStateInfo(0).NormalizedTime < 1) return;
        _endBehaviour?.Invoke();
        if (_autoHide) Owner.SetActive(false);
    }
}

/// <summary>An animator state behaviour that calls back when its state is entered.</summary>
public class EndBehaviour : IAnimatorStateBehaviour
{
    public EndBehaviourFun? m_endBehaviour;

    public EndBehaviourFun? endBehaviour { get => m_endBehaviour; set => m_endBehaviour = value; }

    public void OnStateEnter(Animator animator, AnimatorStateInfo state) => m_endBehaviour?.Invoke();
}

/// <summary>An animator state behaviour that does nothing; effect states carry it.</summary>
public class EffectEnd : IAnimatorStateBehaviour
{
    public void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
}
