/*
 * Checks that an Animator's bool parameters can be reached by name or by the hash of that name,
 * and that a write is reported only when it changes the value. The hash is pinned to a number, so
 * ids kept outside the process stay valid.
 */
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public class AnimatorTests
{
    private sealed class Recorder : IAnimatorListener
    {
        public readonly List<(int Id, bool Value)> Heard = [];
        public void OnAnimatorBoolChanged(Animator animator, int parameterId, bool value) => Heard.Add((parameterId, value));
    }

    [Fact]
    public void IdsAreStableAcrossRunsAndDistinct()
    {
        // Pinned: FNV-1a over the UTF-16 bytes, never the per-process string hash.
        Assert.Equal(1681377307, Animator.StringToHash("IsMoving"));
        // Case counts: names that differ only in one capital are separate parameters.
        Assert.NotEqual(Animator.StringToHash("IsMoving"), Animator.StringToHash("isMoving"));
    }

    [Fact]
    public void ParametersReadBackByIdOrName()
    {
        using var world = RenderWorlds.Make();
        var animator = new GameObject("Customer").AddComponent<Animator>();
        var isMoving = Animator.StringToHash("IsMoving");

        // A parameter that was never set reads as false.
        Assert.False(animator.GetBool(isMoving));
        animator.SetBool(isMoving, true);
        animator.SetBool("IsSitting", true);
        animator.SetBool("IsSitting", false);

        // Set by id and read by name, then the other way round below, so both overloads must reach
        // the same value.
        Assert.True(animator.GetBool("IsMoving"));
        Assert.False(animator.GetBool(Animator.StringToHash("IsSitting")));
    }

    [Fact]
    public void ListenersHearOnlyChanges()
    {
        using var world = RenderWorlds.Make();
        var animator = new GameObject("Helper").AddComponent<Animator>();
        var listener = new Recorder();
        var events = new List<(int, bool)>();
        animator.AddListener(listener);
        animator.BoolChanged += (id, value) => events.Add((id, value));
        var isMoving = Animator.StringToHash("IsMoving");

        animator.SetBool(isMoving, false); // already false: nothing to hear
        animator.SetBool(isMoving, true);
        animator.SetBool(isMoving, true);
        animator.SetBool(isMoving, false);

        // Only the second and fourth calls change the value, so two entries are expected, and the
        // event must match the listener in content and order.
        Assert.Equal([(isMoving, true), (isMoving, false)], listener.Heard);
        Assert.Equal(listener.Heard, events);
    }
}
