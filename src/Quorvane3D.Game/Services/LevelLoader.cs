using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Loads a scene in the background behind a loading screen and shows the progress on a slider.
/// </summary>
/// <remarks>
/// The loader lives on the loading screen of a scene switch and, when that screen is first shown, loads the
/// scene it was opened for (<see cref="sceneIndex"/>). It never loads the scene it stands in at start: that
/// scene would build a new loader, which would load the scene again, for ever.
/// </remarks>
public sealed class LevelLoader : Component
{
    public required SceneObject LoadingScreen;
    public required Slider loadingSlider;
    /// <summary>The scene this loading screen was opened for; negative while it was opened for none.</summary>
    public int sceneIndex = -1;

    bool _started;
    RoutineHandle? _routine;

    protected override void OnStart()
    {
        _started = true;
        if (sceneIndex >= 0 && sceneIndex != World.ActiveScene?.buildIndex) LoadLevel(sceneIndex);
    }

    /// <summary>Shows the loading screen and loads the scene behind it.</summary>
    public void Open(int targetSceneIndex)
    {
        if (_routine != null && !_routine.isDone) return;
        sceneIndex = targetSceneIndex;
        LoadingScreen.SetActive(true);
        // Not started yet, the loader loads its scene itself before its first frame.
        if (_started) LoadLevel(targetSceneIndex);
    }

    /// <summary>Starts loading the scene of the build index in the background.</summary>
    public void LoadLevel(int sceneIndex) => _routine = StartRoutine(LoadAsynchronuosly(sceneIndex));

    IEnumerator LoadAsynchronuosly(int sceneIndex)
    {
        var operation = World.LoadSceneAsync(sceneIndex);
        // A refused load (an index not in the build) leaves the slider and the screen as they are.
        if (operation == null) yield break;
        while (!operation.isDone)
        {
            ShowProgress(operation.progress);
            yield return null;
        }
    }

    /// <summary>A raw progress of 0.9 is a finished load: the slider fills there, and the screen goes a little before.</summary>
    internal void ShowProgress(float progress)
    {
        float value = MathX.Clamp01(progress / 0.9f);
        loadingSlider.value = value;
        if (value > 0.9f) LoadingScreen.SetActive(false);
    }
}
