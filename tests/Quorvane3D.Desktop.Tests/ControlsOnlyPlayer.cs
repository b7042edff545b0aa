using System.Numerics;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// A player with only a keyboard or only a gamepad, playing the real game in this process frame by frame
/// the way the executable does, and writing down everything pressed as a replay. They find a control as a
/// player would: by moving the focus ring towards it and watching where it lands.
/// </summary>
internal sealed class ControlsOnlyPlayer
{
    public const int Width = 540, Height = 960;
    public readonly World world;
    public readonly bool gamepad;
    readonly InputFrame _input = new();
    readonly AdvertOverlay _adverts = new();
    readonly StringWriter _replay = new();
    readonly ReplayRecorder _recorder;
    readonly List<UIControl> _controls = new();
    public int frame { get; private set; }

    public ControlsOnlyPlayer(string dataDir, int seed, bool gamepad, Dictionary<string, string> settings)
    {
        this.gamepad = gamepad;
        world = new World(new WorldOptions { dataDirectory = dataDir, seed = seed, screenWidth = Width, screenHeight = Height, buildSettings = settings });
        GameBoot.Install(world);
        world.LoadNow(0);
        _recorder = new ReplayRecorder(_replay);
    }

    public string replay => _replay.ToString();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _recorder.Record(frame, _input);
            FrameFeed.Apply(_input, world, _adverts, Width, Height);
            world.Step(GameHost.FixedFrame);
            frame++;
        }
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s * 60f));

    /// <summary>Plays on until the condition holds; fails after the given seconds.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"{(gamepad ? "gamepad" : "keyboard")}: {what} did not happen within {maxSeconds} s (frame {frame})");
    }

    public enum Nav { Up, Down, Left, Right, Press, Back }

    void Set(Nav n, bool held)
    {
        if (gamepad)
            _input[n switch { Nav.Up => PadButton.Up, Nav.Down => PadButton.Down, Nav.Left => PadButton.Left, Nav.Right => PadButton.Right, Nav.Press => PadButton.South, _ => PadButton.East }] = held;
        else
            _input[n switch { Nav.Up => Key.Up, Nav.Down => Key.Down, Nav.Left => Key.Left, Nav.Right => Key.Right, Nav.Press => Key.Enter, _ => Key.Escape }] = held;
    }

    /// <summary>A short tap of a key or button.</summary>
    public void Tap(Nav n)
    {
        Set(n, true);
        Step(2);
        Set(n, false);
        Step(2);
    }

    public void Hold(Nav n, float seconds)
    {
        Set(n, true);
        Seconds(seconds);
        Set(n, false);
        Step();
    }

    /// <summary>Steering: the arrows on a keyboard, the left stick on a gamepad.</summary>
    public void Steer(float axis)
    {
        if (gamepad) _input.stick = new Vector2(axis, 0f);
        else
        {
            _input[Key.Left] = axis < 0f;
            _input[Key.Right] = axis > 0f;
        }
    }

    public string? focused => world.UI.focus.focused?.name;

    /// <summary>Moves the focus ring onto the control of that name, one step at a time towards it.</summary>
    public void FocusOn(string? name, Func<UIControl, bool>? which = null)
    {
        for (int tries = 0; tries < 40; tries++)
        {
            world.UI.Controls(_controls);
            // No name: any closed chest, the first in reading order will do.
            int target = _controls.FindIndex(c => (name == null ? c.name.StartsWith("Chest", StringComparison.Ordinal) : c.name == name) && c.enabled && (which == null || which(c)));
            if (target < 0) throw new Xunit.Sdk.XunitException($"no control named {name} can be pressed now (frame {frame})");
            if (world.UI.focus.ringVisible && world.UI.focus.focused == _controls[target].widget) return;
            var focus = world.UI.focus;
            if (!focus.ringVisible || focus.focused == null) { Tap(Nav.Down); continue; }
            var d = _controls[target].rect.center - focus.ringRect.center;
            // Mostly along the longer way, but across when the ring is already in line.
            Tap(MathF.Abs(d.Y) > MathF.Abs(d.X) && (tries % 5 != 4) ? (d.Y < 0 ? Nav.Up : Nav.Down) : (d.X < 0 ? Nav.Left : Nav.Right));
        }
        throw new Xunit.Sdk.XunitException($"the focus did not reach {name}; it is on {focused} (frame {frame})");
    }

    public void Press(string? name, Func<UIControl, bool>? which = null)
    {
        FocusOn(name, which);
        Tap(Nav.Press);
    }

    public bool Showing(string objectName) => world.Find(objectName)?.activeInHierarchy == true;

    public Vector2 PointerEver => _input.pointer;
}
