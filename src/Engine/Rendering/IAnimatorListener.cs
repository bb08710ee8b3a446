namespace Orvanta.Engine.Rendering;

/// <summary>A look that follows an animator's parameters (a walk cycle that runs while "IsMoving" is set).</summary>
public interface IAnimatorListener
{
    void OnAnimatorBoolChanged(Animator animator, int parameterId, bool value);
}
