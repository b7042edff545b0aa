using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Decides after a completed level whether to ask for a rating, and runs the rate panel.</summary>
public sealed class RaterScript : Component
{
    /// <summary>The world's one RaterScript, or none in a scene without one.</summary>
    public static RaterScript? instance(World world) => world.Singleton<RaterScript>();

    // The rate panel and its submit control: its builder hands them over once made (their controls call the
    // rater, so the rater comes first); checked when it starts.
    public SceneObject RaterPanel = null!;
    public List<SceneObject> LightStars = new();
    /// <summary>The panel's submit control: it takes a press only once a star has been chosen.</summary>
    public Button SubmitButton = null!;
    /// <summary>The star index picked last; -1 while none has been picked.</summary>
    public int star;
    public int i = 1;

    protected override void OnStart()
    {
        World.Publish(this);
        RequireWired(RaterPanel);
        RequireWired(SubmitButton);
        ClearChoice();
    }

    /// <summary>No star lit and nothing to submit: a rating is only what the player picked.</summary>
    void ClearChoice()
    {
        star = -1;
        for (int j = 0; j < LightStars.Count; j++) LightStars[j].SetActive(false);
        SubmitButton.interactable = false;
    }

    /// <summary>The panel comes after levels 1, 2, 11, 21, 31, ... until the player rates or declines for good.</summary>
    public void CheckRateCount(int i)
    {
        if (!Prefs.HasKey(PreferenceKeys.NeverRate)) Prefs.SetInt(PreferenceKeys.NeverRate, 0);
        if ((i == 2 || i % 10 == 1) && Prefs.GetInt(PreferenceKeys.NeverRate) == 0)
        {
            ClearChoice();
            RaterPanel.SetActive(true);
        }
    }

    /// <summary>Lights stars 0 to i (one to five stars for indices 0 to 4).</summary>
    public void ClickOnStar(int i)
    {
        star = i;
        for (int j = 0; j < 5 && j < LightStars.Count; j++) LightStars[j].SetActive(j <= i);
        SubmitButton.interactable = true;
    }

    /// <summary>Any submitted choice ends the prompts; four or five stars also open the store.</summary>
    public void OnRateUs()
    {
        Log.Write(star + " Stars...............  ");
        if (star >= 3)
        {
            BuildSettings.OpenWebAddress(App, Log, BuildSettings.StoreAppAddress, BuildSettings.DefaultStoreAppAddress);
            RaterPanel.SetActive(false);
        }
        if (star >= 0)
        {
            Prefs.SetInt(PreferenceKeys.NeverRate, 1);
            RaterPanel.SetActive(false);
        }
    }

    public void OnRateLater() => RaterPanel.SetActive(false);

    public void OnClickNever()
    {
        Prefs.SetInt(PreferenceKeys.NeverRate, 1);
        RaterPanel.SetActive(false);
    }

    public void OnClickLevelAddButton()
    {
        i++;
        CheckRateCount(i);
    }
}
