/*
 * Loads scenes while objects are being created, kept or destroyed, and checks that nothing is lost
 * or left running. Scenes are registered under a name with a builder, a load is requested, and the
 * following Step carries out the switch. Counters on the scripts and a flag on a scene system show
 * what went on living after it.
 */
using System.Collections;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

/// <summary>Scene switches that meet objects still on their way in or out.</summary>
public class SceneEdgeTests
{
    private sealed class Probe : Script
    {
        public Action? OnUpdate;
        public int Starts, Updates;
        protected internal override void Start() => Starts++;
        protected internal override void Update()
        {
            Updates++;
            OnUpdate?.Invoke();
        }
    }

    [Fact]
    public void An_object_kept_across_the_load_it_was_made_for_still_starts()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.Register("Menu", _ => new GameObject("MenuRoot"));
        var boot = new GameObject("boot").AddComponent<Probe>();
        Probe? music = null;
        // Everything happens within one Update: the object is made, marked to be kept, and the
        // load requested before its Start could run.
        boot.OnUpdate = () =>
        {
            boot.OnUpdate = null;
            var go = new GameObject("music");
            music = go.AddComponent<Probe>();
            EngineObject.DontDestroyOnLoad(go);
            game.Runtime.Scenes.LoadScene("Menu");
        };
        game.Step(); // the new object's start is queued when the old scene goes
        game.Step(2);
        Assert.Equal("Menu", game.Scene.Name);
        Assert.Equal(1, music!.Starts);
        // Two frames follow the switch and each brings one update; the frame in which the object
        // was made brings none.
        Assert.Equal(2, music.Updates);
    }

    private sealed class Tracked : SceneSystem
    {
        public bool Disposed;
        protected internal override void OnDispose() => Disposed = true;
    }

    [Fact]
    public void A_built_background_load_replaced_by_a_direct_load_is_unloaded()
    {
        using var game = new TestGame();
        Tracked? waiting = null;
        // The builder keeps hold of a system in the new scene, whose disposal later shows that the
        // scene was unloaded.
        game.Runtime.Scenes.Register("House", scene => waiting = scene.System<Tracked>());
        game.Runtime.Scenes.Register("Menu", _ => { });
        var op = game.Runtime.Scenes.LoadSceneAsync("House")!;
        // Holds the load back after the scene has been built, which shows as a progress of 0.9.
        op.AllowSceneActivation = false;
        game.Step();
        Assert.Equal(0.9f, op.Progress);

        game.Runtime.Scenes.LoadScene("Menu");
        game.Step();

        Assert.Equal("Menu", game.Scene.Name);
        // The held scene never became the current one, so it has to be unloaded by the load that
        // replaces it.
        Assert.True(waiting!.Disposed);
    }

    private sealed class Ticker : Script
    {
        public int Ticks;
        /// <summary>
        /// Starting the routine in Awake makes it tick at once, without waiting for Start or a
        /// frame.
        /// </summary>
        protected internal override void Awake() => StartRoutine(Tick());
        private IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
    }

    private sealed class SpawnOnDestroy : Script
    {
        public Ticker? Spawned;
        /// <summary>
        /// Creates a new object in the middle of the teardown, when the old scene is already being
        /// emptied.
        /// </summary>
        protected internal override void OnDestroy() => Spawned = new GameObject("debris").AddComponent<Ticker>();
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_do_not_live_on_in_it()
    {
        using var game = new TestGame();
        game.Runtime.Scenes.Register("Menu", _ => { });
        var vase = new GameObject("vase").AddComponent<SpawnOnDestroy>();
        game.Step();
        game.Runtime.Scenes.LoadScene("Menu");
        game.Step();
        // Taken after the switch, so any tick added in the next three frames would come from an
        // object that outlived its scene.
        int ticks = vase.Spawned!.Ticks;
        game.Step(3);

        Assert.Equal("Menu", game.Scene.Name);
        Assert.False(vase.Spawned.GameObject.Exists());
        Assert.Equal(ticks, vase.Spawned.Ticks);
    }
}
