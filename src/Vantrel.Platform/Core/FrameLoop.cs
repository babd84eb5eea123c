namespace Vantrel.Platform;

/// <summary>
/// Runs one frame in a fixed order: input, physics steps, starts, update, routines, animation, late update,
/// end-of-frame routines, destruction, scene switch, render preparation and immediate GUI.
/// </summary>
public sealed class FrameLoop
{
    private readonly Runtime _rt;
    private double _lastClock;
    private bool _started;

    internal FrameLoop(Runtime runtime) => _rt = runtime;

    /// <summary>What part of the frame is running; for diagnostics.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>Raised after the frame's render preparation; the host draws after it.</summary>
    public event Action? FrameCompleted;

    /// <summary>Runs one frame with the time the clock moved since the last one.</summary>
    public void RunFrame()
    {
        var rt = _rt;
        rt.MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(rt.SyncContext);
        try
        {
            AdvanceTime();
            rt.Routines.BeginFrame();
            var time = rt.Time;
            Phase = FramePhase.Input;
            rt.Input.BeginFrame(time.FrameCount, time.UnscaledDeltaTime, new System.Numerics.Vector2(rt.Screen.Width, rt.Screen.Height), time.UnscaledDeltaTimeExact);

            // Scripts made since the last frame start before their first physics step too.
            RunStarts();
            Phase = FramePhase.FixedStep;
            RunFixedSteps();
            AfterFixedSteps();

            Phase = FramePhase.Start;
            RunStarts();

            Phase = FramePhase.Update;
            RunUpdate();

            Phase = FramePhase.Routines;
            rt.SyncContext.Pump(rt.Log, rt.Options.RethrowScriptExceptions);
            rt.Routines.RunFrameRoutines();

            Phase = FramePhase.Animation;
            var scenes = rt.Scenes.LoadedScenes;
            for (int i = 0; i < scenes.Count; i++)
            {
                var systems = scenes[i].Systems;
                for (int j = 0; j < systems.Count; j++) systems[j].Animate(time.FrameDeltaTime);
            }

            Phase = FramePhase.LateUpdate;
            RunLateUpdate();

            Phase = FramePhase.EndOfFrame;
            rt.Routines.RunEndOfFrameRoutines();

            Phase = FramePhase.Destroy;
            rt.Destroyer.Flush();

            Phase = FramePhase.SceneSwitch;
            rt.Scenes.ProcessSwitches();

            Phase = FramePhase.Render;
            scenes = rt.Scenes.LoadedScenes;
            for (int i = 0; i < scenes.Count; i++)
            {
                var systems = scenes[i].Systems;
                for (int j = 0; j < systems.Count; j++) systems[j].PrepareRender();
            }
            RunGui();
            FrameCompleted?.Invoke();
        }
        finally
        {
            Phase = FramePhase.Idle;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void AdvanceTime()
    {
        var time = _rt.Time;
        double now = _rt.Clock.CurrentTime;
        double raw = _started ? now - _lastClock : 0.0;
        _started = true;
        _lastClock = now;
        if (raw < 0) raw = 0;
        double dt = Math.Min(raw, time.MaximumDeltaTime);
        time.FrameCount++;
        time.UnscaledDeltaTime = (float)dt;
        time.UnscaledDeltaTimeExact = dt;
        time.UnscaledTimeExact += dt;
        double scaled = dt * time.TimeScale;
        time.FrameDeltaTime = (float)scaled;
        time.GameTimeExact += scaled;
        time.FixedAccumulator += scaled;
    }

    private void AfterFixedSteps()
    {
        var time = _rt.Time;
        float alpha = (float)Math.Clamp(time.FixedAccumulator / time.FixedDeltaTime, 0.0, 1.0);
        var scenes = _rt.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var systems = scenes[i].Systems;
            for (int j = 0; j < systems.Count; j++) systems[j].AfterFixedSteps(alpha);
        }
    }

    private void RunFixedSteps()
    {
        var rt = _rt;
        var time = rt.Time;
        double step = time.FixedDeltaTime;
        int steps = 0;
        time.FixedStepsThisFrame = 0;
        // A small tolerance keeps 0.02 s frames from losing a step to rounding.
        while (time.FixedAccumulator >= step - 1e-9)
        {
            if (steps >= time.MaximumFixedStepsPerFrame)
            {
                // Drop what the cap could not run so a slow machine does not fall ever further behind.
                time.FixedAccumulator = 0;
                break;
            }
            time.FixedAccumulator -= step;
            time.FixedTimeExact += step;
            steps++;
            time.FixedStepsThisFrame = steps;
            time.InFixedStep = true;
            try
            {
                var scenes = rt.Scenes.LoadedScenes;
                for (int i = 0; i < scenes.Count; i++)
                {
                    var scene = scenes[i];
                    scene.RefreshOrder();
                    var list = scene.FixedUpdaters;
                    for (int j = 0; j < list.Count; j++)
                    {
                        var s = list[j];
                        if (!s.CanRunFrameCallbacks) continue;
                        try { s.FixedUpdate(); }
                        catch (Exception ex) when (!rt.Options.RethrowScriptExceptions) { Report(s, "FixedUpdate", ex); }
                    }
                }
                for (int i = 0; i < scenes.Count; i++)
                {
                    var systems = scenes[i].Systems;
                    for (int j = 0; j < systems.Count; j++) systems[j].FixedStep((float)step);
                }
                rt.Routines.RunFixedRoutines();
            }
            finally { time.InFixedStep = false; }
        }
        if (time.FixedAccumulator < 0) time.FixedAccumulator = 0;
    }

    private void RunStarts()
    {
        var scenes = _rt.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++) scenes[i].RunStarts();
    }

    private void RunUpdate() => RunScripts(static s => s.Updaters, static s => s.Update(), "Update");

    private void RunLateUpdate() => RunScripts(static s => s.LateUpdaters, static s => s.LateUpdate(), "LateUpdate");

    private void RunGui() => RunScripts(static s => s.GuiScripts, static s => s.OnGUI(), "OnGUI");

    // The lambdas are static, so the delegates are cached and nothing is allocated per frame.
    private void RunScripts(Func<Scene, List<Script>> listOf, Action<Script> call, string what)
    {
        var rt = _rt;
        var scenes = rt.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            scene.RefreshOrder();
            var list = listOf(scene);
            for (int j = 0; j < list.Count; j++)
            {
                var s = list[j];
                if (!s.CanRunFrameCallbacks) continue;
                try { call(s); }
                catch (Exception ex) when (!rt.Options.RethrowScriptExceptions) { Report(s, what, ex); }
            }
        }
    }

    private void Report(Script s, string what, Exception ex) =>
        _rt.Log.Error($"{s.GetType().Name}.{what} on '{s.GameObject.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}

/// <summary>The parts of a frame, in order.</summary>
public enum FramePhase
{
    /// <summary>Between frames.</summary>
    Idle,
    /// <summary>Taking the input snapshot.</summary>
    Input,
    /// <summary>Physics steps.</summary>
    FixedStep,
    /// <summary>Start callbacks.</summary>
    Start,
    /// <summary>Frame update.</summary>
    Update,
    /// <summary>Routines and posted continuations.</summary>
    Routines,
    /// <summary>Animation.</summary>
    Animation,
    /// <summary>Late update.</summary>
    LateUpdate,
    /// <summary>End-of-frame routines.</summary>
    EndOfFrame,
    /// <summary>Deferred destruction.</summary>
    Destroy,
    /// <summary>Scene switch.</summary>
    SceneSwitch,
    /// <summary>Render preparation and immediate GUI.</summary>
    Render,
}
