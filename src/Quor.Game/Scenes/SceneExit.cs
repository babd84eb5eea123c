using System.Collections;
using Quor.Game.Core;
using Quor.Game.Persistence;
using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>How a side scene's exits and entries leave: with the player's state handed over when the scene hands over, plainly otherwise.</summary>
public static class SceneExit
{
    /// <summary>Leaves for the scene through the manager's hand-over, or by a plain scene change when the scene does not hand over.</summary>
    public static void Leave(Quor_GameManager? manager, string scene)
    {
        if (string.IsNullOrEmpty(scene))
        {
            Runtime.Current.Log.Warning("[SceneExit] An exit names no scene; the player stays.");
            return;
        }
        if (!manager.Exists())
        {
            Runtime.Current.Log.Warning("[SceneExit] The scene has no game manager; \"" + scene + "\" is loaded without the player's state.");
            Runtime.Current.Scenes.LoadScene(scene);
            return;
        }
        if (manager!.GetComponent<ISaveGameHandler>() is { dataBetweenScenes: true }) manager.LoadNextScene(scene);
        else manager.ChangeScene(scene);
    }

    /// <summary>
    /// The way into a side scene from a case or chest: the close-up camera for 2 s with the HUD hidden, the fade for
    /// 1 s, then <see cref="Leave"/>.
    /// </summary>
    public static IEnumerator CloseUpAndLeave(GameObject? closeUp, Animator? fade, string scene)
    {
        closeUp?.SetActive(true);
        var manager = EngineObject.FindObjectOfType<Quor_GameManager>();
        manager?.GameplayButtonsPanel?.SetActive(false);
        manager?.UI?.SetActive(false);
        yield return Wait.Seconds(2f);
        if (fade.Exists())
        {
            fade!.GameObject.SetActive(true);
            fade.Play("fade out");
        }
        yield return Wait.Seconds(1f);
        Leave(manager, scene);
    }
}
