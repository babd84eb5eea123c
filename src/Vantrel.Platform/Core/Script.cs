using System.Collections;

namespace Vantrel.Platform;

/// <summary>The base of the game's behaviour components: lifecycle and contact callbacks, routines and invokes.</summary>
public abstract class Script : Behaviour
{
    internal bool Started;
    internal bool StartQueued;
    internal ScriptTypeInfo TypeInfo;
    // Where the scene's script lists hold this script: the scene, and the hierarchy key and component index it was listed with.
    internal Scene? ListedIn;
    internal long ListKey;
    internal int ListIndex;
    internal readonly List<Routine> OwnedRoutines = new();

    /// <summary>Creates the script and reads which callbacks its type overrides.</summary>
    protected Script()
    {
        TypeInfo = ScriptTypeInfo.Of(GetType());
    }

    /// <summary>Called once before the first frame or physics update after the script is first enabled.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after animation.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called while the frame's immediate-mode GUI is collected.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>A collider entered one of this object's trigger volumes, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider stays inside a trigger volume (every physics step).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>A collider left a trigger volume.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A rigid contact began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A rigid contact goes on (every physics step).</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A rigid contact ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>This object's character controller touched a collider while moving.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    /// <summary>An animator on this object produced root motion; taking this callback takes the motion.</summary>
    protected internal virtual void OnAnimatorMove() { }

    /// <summary>Called after animation for look-at and limb overrides.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts a routine in <paramref name="reuse"/>, a finished handle of this script's that nothing waits on any
    /// longer, so a routine run again and again allocates no handle; otherwise in a new one. Pass only a handle no
    /// one else keeps: it is the one returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Routines.Start(this, routine, reuse);
    }

    /// <summary>Stops one routine of this script.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops every routine of this script.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the named method of this script after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Routines.Invoke(this, methodName, null, delay, -1f);

    /// <summary>Calls the named method after a delay and then every rate seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), rate, "Repeat rate must be positive.");
        Runtime.Routines.Invoke(this, methodName, null, delay, rate);
    }

    /// <summary>Calls an action after a delay in game seconds; returns a handle that can cancel it.</summary>
    public Routine Invoke(Action action, float delay) => Runtime.Routines.Invoke(this, null, action, delay, -1f);

    /// <summary>Cancels every pending invoke of the name, or all invokes when no name is given.</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.Routines.CancelInvokes(this, methodName);

    /// <summary>True while an invoke of the name (or any invoke) is pending.</summary>
    public bool IsInvoking(string? methodName = null) => Runtime.Routines.IsInvoking(this, methodName);

    internal bool CanRunFrameCallbacks => Started && EnabledFlag && !IsDestroyed && GameObject.ActiveInHierarchyFlag;
}
