using System.Collections;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Menus;

/// <summary>
/// The background load behind a screen's loading overlay: drives its progress bar (0 to 100) once a frame
/// until the new scene takes over. There is no minimum display time.
/// </summary>
public static class LoadingSequence
{
    public static IEnumerator Run(string sceneName, Slider? slider, SceneObject? overlay)
    {
        // the overlay and its bar belong to the screen asking, and so to its engine
        var engine = overlay?.Scene?.Engine ?? slider?.Scene?.Engine;
        if (engine is null || !engine.Catalogue.Contains(sceneName))
        {
            // A name the build does not have would leave the overlay up for good: say so and give the screen back.
            Log.Error($"There is no scene named \"{sceneName}\" to load.");
            overlay?.SetActive(false);
            yield break;
        }
        var load = Scenes.LoadInBackground(sceneName);
        while (!load.IsDone)
        {
            if (slider != null) slider.Value = load.Progress * 100f;
            yield return null;
        }
    }
}
