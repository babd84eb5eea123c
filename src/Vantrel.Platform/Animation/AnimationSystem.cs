/*
 * Keeps enabled behaviours in three lists by kind and steps them once per Animate call. Each list
 * is walked between BeginWalk and EndWalk, and scripts called from a step can enable or disable
 * members meanwhile.
 */
namespace Vantrel.Platform;

/// <summary>
/// Runs a scene's animation after the frame's routines and before late update: named-clip players, then animators
/// (pose, root motion or the move callback, events), then every animator's IK callbacks, then timelines.
/// </summary>
public sealed class AnimationSystem : MemberSystem
{
    private readonly BehaviourList<Animation> _players = new();
    private readonly BehaviourList<Animator> _animators = new();
    private readonly BehaviourList<PlayableDirector> _directors = new();

    /// <summary>Enabled named-clip players.</summary>
    public int PlayerCount => _players.Count;

    /// <summary>Enabled animators.</summary>
    public int AnimatorCount => _animators.Count;

    /// <summary>
    /// A behaviour of another type matches no case and is ignored; a new kind needs a case here and
    /// in Remove.
    /// </summary>
    internal override void Add(Behaviour behaviour)
    {
        switch (behaviour)
        {
            case Animation a: _players.Add(a); break;
            case Animator a: _animators.Add(a); break;
            case PlayableDirector d: _directors.Add(d); break;
        }
    }

    internal override void Remove(Behaviour behaviour)
    {
        switch (behaviour)
        {
            case Animation a: _players.Remove(a); break;
            case Animator a: _animators.Remove(a); break;
            case PlayableDirector d: _directors.Remove(d); break;
        }
    }

    /// <inheritdoc />
    protected internal override void Animate(float dt)
    {
        float unscaled = Scene.Runtime.Time.UnscaledDeltaTime;
        _players.BeginWalk();
        // The finally closes the walk even when a step throws; the exception still leaves Animate,
        // so later lists miss that frame.
        try
        {
            // Count is read again on each pass, and a null entry is skipped.
            for (int i = 0; i < _players.Count; i++) _players[i]?.Step(dt);
        }
        finally { _players.EndWalk(); }

        _animators.BeginWalk();
        try
        {
            // With dt 0 and an unscaled delta of 0.016, only UnscaledTime animators advance.
            for (int i = 0; i < _animators.Count; i++)
                if (_animators[i] is { } a) a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt);
            // A second loop, so IK callbacks and look-at see the poses and root motion of all
            // animators for this frame.
            for (int i = 0; i < _animators.Count; i++) _animators[i]?.RunIK();
        }
        finally { _animators.EndWalk(); }

        _directors.BeginWalk();
        try
        {
            for (int i = 0; i < _directors.Count; i++)
                if (_directors[i] is { } d) d.Step(d.TimeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? unscaled : dt);
        }
        finally { _directors.EndWalk(); }
    }
}
