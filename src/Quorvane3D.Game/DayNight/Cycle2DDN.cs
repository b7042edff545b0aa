using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The day-night handler: steps endlessly through day (0), dusk (1), night (2) and dawn (3), blending a tint
/// for the registered renderers and a darkening colour for a full-screen image from each phase towards the
/// next. Animated sprites are tinted every frame; static sprites, other renderers and the screen image at the
/// slower <see cref="staticUpdateFreq"/> period. Invisible renderers are skipped.
/// </summary>
public sealed class Cycle2DDN : Component
{
    public static Cycle2DDN? Handler(World world) => world.Singleton<Cycle2DDN>();

    public bool colored = true;
    public float staticUpdateFreq = 0.25f;
    public int startingCycle;
    public float cycleStartDelay;
    public float cycleTime = 40f;
    public float cycleUpdate;

    // The lists exist from construction: a phase button pressed before the handler's first frame finds them.
    public List<SpriteRenderer> AnimatedSprites = new();
    public List<SpriteRenderer> StaticSprites = new();
    /// <summary>Mesh renderers (or any other renderer) tinted through their material colour.</summary>
    public List<Component> MiscRenderers = new();

    public Color mainColor;
    public Color day = new(1f, 1f, 1f, 0f), dusk = new(1f, 0.75f, 0.6f, 0.2f), night = new(0.45f, 0.5f, 0.8f, 0.5f), dawn = new(0.9f, 0.8f, 0.85f, 0.15f);
    public int cycle;
    public float t;
    public bool started;

    /// <summary>The darkening image under the handler; a handler without one still tints the renderers.</summary>
    public UIImage? screenDark;
    public Color scrnColor;
    public Color scrnDay, scrnDusk, scrnNight, scrnDawn;

    internal const string JumpError =
        "WHOOPSIE DAISY! Looks like you tried to make the day night handler jump to a cycle that doesn't exist.\n" +
        "The JumpToCycle only accepts values from 0 to 3.\n0 = day\n1 = dusk\n2 = night\n3 = dawn";

    protected override void OnStart()
    {
        var first = World.Singleton<Cycle2DDN>();
        if (first != null && first != this) Destroy(sceneObject);
        else World.Publish(this);

        cycleUpdate = cycleTime * 0.25f;

        // The tints' alpha values only say how dark the screen gets; the tints themselves are opaque.
        scrnDay = new Color(0, 0, 0, day.a);
        scrnDusk = new Color(0, 0, 0, dusk.a);
        scrnNight = new Color(0, 0, 0, night.a);
        scrnDawn = new Color(0, 0, 0, dawn.a);
        day.a = 1f; dusk.a = 1f; night.a = 1f; dawn.a = 1f;

        screenDark = sceneObject.GetComponentInChildren<UIImage>(true);
        JumpToCycle(startingCycle);
        StartRoutine(StartDelay());
        CallRepeating(UpdateStatic, cycleStartDelay, staticUpdateFreq);
    }

    /// <summary>A handler left over from an unloaded scene or an earlier world does not count.</summary>
    IEnumerator StartDelay()
    {
        yield return new WaitGameTime(cycleStartDelay);
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started) return;
        if (colored)
        {
            UpdateMainColor();
            UpdateAnimated();
        }
        else UpdateNoColor();
    }

    void UpdateMainColor()
    {
        if (cycle >= 0 && cycle <= 3)
        {
            int n = cycle < 3 ? cycle + 1 : 0;
            mainColor = Color.Lerp(Tint(cycle), Tint(n), t);
            scrnColor = Color.Lerp(Darkening(cycle), Darkening(n), t);
        }
        Advance();
    }

    void UpdateNoColor()
    {
        if (cycle >= 0 && cycle <= 3)
        {
            int n = cycle < 3 ? cycle + 1 : 0;
            scrnColor = Color.Lerp(Darkening(cycle), Darkening(n), t);
        }
        Advance();
    }

    void Advance()
    {
        if (t < 1f) t += Time.frameTime / cycleUpdate;
        else
        {
            t = 0f;
            // Any value outside the phases (after a bad jump) climbs back into 0..3.
            cycle = cycle < 3 ? cycle + 1 : 0;
        }
    }

    void UpdateAnimated()
    {
        var list = AnimatedSprites;
        for (int i = 0; i < list.Count; i++)
            if (list[i].isVisible) list[i].color = mainColor;
    }

    /// <summary>Static sprites, other renderers and the screen image; runs at the slower period.</summary>
    public void UpdateStatic()
    {
        if (colored)
        {
            var sprites = StaticSprites;
            for (int i = 0; i < sprites.Count; i++)
                if (sprites[i].isVisible) sprites[i].color = mainColor;
            var misc = MiscRenderers;
            for (int i = 0; i < misc.Count; i++)
                if (RendererAccess.IsVisible(misc[i])) RendererAccess.SetMaterialColor(misc[i], mainColor);
        }
        if (screenDark != null) screenDark.color = scrnColor;
    }

    public void JumpToCycle(int selCycle)
    {
        if (selCycle < 0 || selCycle > 3) Log.Error(JumpError);
        cycle = selCycle;
        if (selCycle >= 0 && selCycle <= 3)
        {
            mainColor = Tint(selCycle);
            scrnColor = Darkening(selCycle);
        }
        UpdateStatic();
    }

    public void RegRenderer(SpriteRenderer render, bool animated)
    {
        if (animated) AnimatedSprites.Add(render);
        else StaticSprites.Add(render);
    }

    public void RegRenderer(Component render) => MiscRenderers.Add(render);

    public void DelRenderer(SpriteRenderer render, bool animated)
    {
        if (animated) AnimatedSprites.Remove(render);
        else StaticSprites.Remove(render);
    }

    public void DelRenderer(Component render) => MiscRenderers.Remove(render);

    public Color GetColor() => mainColor;
    public float GetTime() => t;
    public int GetCycle() => cycle;

    Color Tint(int phase) => phase switch { 0 => day, 1 => dusk, 2 => night, _ => dawn };
    Color Darkening(int phase) => phase switch { 0 => scrnDay, 1 => scrnDusk, 2 => scrnNight, _ => scrnDawn };
}
