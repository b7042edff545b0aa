using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The controls screen, reached from settings: every action with its two keys and its gamepad button. A player
/// picks a place (click, Enter or the south button), then presses the new key or button; one that another
/// action uses is named, and the player swaps the two or keeps them as they were. RESET brings back the first
/// keys and buttons. Escape always works as back here, whatever the player bound, so no binding can lock them
/// out. The bindings are stored in the preference file and read when the game starts.
/// </summary>
public sealed class ControlsScreen : Component
{
    /// <summary>The world's one ControlsScreen, or none in a scene without one.</summary>
    public static ControlsScreen? instance(World world) => world.Singleton<ControlsScreen>();

    /// <summary>Places per action: two keys, then the gamepad button.</summary>
    public const int Places = InputBindings.KeySlots + 1;
    public const int PadPlace = InputBindings.KeySlots;
    /// <summary>A key the game keeps for itself: it cannot be bound.</summary>
    public const Key FrameRateKey = Key.F3;

    // The screen's panel, its status line and its clash question: its builder hands them over once made (their
    // controls call the screen, so the screen comes first); checked when the screen starts.
    public SceneObject panel = null!;
    public UIText status = null!;
    /// <summary>Per action and place (action × <see cref="Places"/> + place): the control and its text.</summary>
    public Button[] slots = Array.Empty<Button>();
    public UIText[] slotLabels = Array.Empty<UIText>();
    /// <summary>The question a clash asks, with its two answers, and the reset control it stands in for.</summary>
    public SceneObject question = null!;
    public Button swapButton = null!, resetButton = null!;

    public static readonly string[] Captions =
    {
        "STEER LEFT", "STEER RIGHT", "PRESS", "BACK", "FOCUS UP", "FOCUS DOWN", "FOCUS LEFT", "FOCUS RIGHT",
        "NEXT CONTROL", "PAUSE", "FULL SCREEN",
    };

    public const string Hint = "Pick a key or a button to change it.\nEscape always goes back.";

    int _listenAction = -1, _listenPlace;
    long _listenFrame;
    // A clash waiting for the player's answer.
    int _askAction = -1, _askPlace;
    Key _askKey;
    PadButton _askPad;
    InputAction _askOwner;
    int _shownVersion = -1;

    protected override void OnCreate() => World.Publish(this);

    protected override void OnStart()
    {
        RequireWired(panel);
        RequireWired(status);
        RequireWired(question);
        RequireWired(swapButton);
        RequireWired(resetButton);
    }

    // The input outlives the scene: a wait for a key must not outlive the screen and leave the interface deaf.
    protected override void OnDestroy() => StopListening();

    public bool isOpen => panel.activeSelf;
    public bool isListening => _listenAction >= 0;

    /// <summary>Reads the stored bindings into the world's input; a damaged entry leaves the defaults and says why.</summary>
    public static void LoadStored(World world)
    {
        if (!world.Prefs.HasKey(PreferenceKeys.Controls)) return;
        if (!world.Input.bindings.TryRead(world.Prefs.GetString(PreferenceKeys.Controls), out var problem))
            world.Log.Warn($"the stored controls cannot be read ({problem}): the first keys and buttons apply");
    }

    public void Open()
    {
        panel.SetActive(true);
        Forget();
        status.text = Hint;
        Refresh();
    }

    public void Close()
    {
        StopListening();
        Forget();
        panel.SetActive(false);
    }

    /// <summary>The back key here: it stops the wait for a key, then answers a question with keep, then closes.</summary>
    public void Back()
    {
        if (isListening)
        {
            StopListening();
            Say(Hint);
        }
        else if (_askAction >= 0) Keep();
        else Close();
    }

    /// <summary>Bound to each place's control: the next key (or button) pressed goes there.</summary>
    public void Pick(int action, int place)
    {
        Forget();
        _listenAction = action;
        _listenPlace = place;
        _listenFrame = Time.frameCount;
        Input.listening = true;
        Say(place == PadPlace ? $"Press a gamepad button for {Captions[action]}.\nEscape to cancel."
            : $"Press a key for {Captions[action]}.\nEscape to cancel.");
        Refresh();
    }

    /// <summary>The first keys and buttons again.</summary>
    public void ResetToDefaults()
    {
        StopListening();
        Forget();
        Input.bindings.ResetToDefaults();
        Prefs.DeleteKey(PreferenceKeys.Controls);
        Say("The first keys and buttons are back.");
    }

    /// <summary>The answer "swap" to a clash: the other action takes the place's old key or button.</summary>
    public void Swap()
    {
        if (_askAction < 0) return;
        var action = (InputAction)_askAction;
        var outcome = _askPlace == PadPlace ? Input.bindings.BindPad(action, _askPad, swap: true) : Input.bindings.BindKey(action, _askPlace, _askKey, swap: true);
        string what = _askPlace == PadPlace ? PadLabel(_askPad) : KeyLabel(_askKey);
        Say(outcome == InputBindings.Outcome.Refused
            ? $"{what} stays with {Captions[(int)_askOwner]}: the swap would leave an action without a key, or two on one key."
            : $"Swapped: {what} is {Captions[_askAction]} now.");
        Forget();
        Store();
    }

    /// <summary>The answer "keep": nothing changes.</summary>
    public void Keep()
    {
        if (_askAction < 0) return;
        string what = _askPlace == PadPlace ? PadLabel(_askPad) : KeyLabel(_askKey);
        Say($"{what} stays with {Captions[(int)_askOwner]}.");
        Forget();
    }

    protected override void OnFrame()
    {
        if (!isOpen)
        {
            if (isListening) StopListening();
            return;
        }
        if (isListening && Time.frameCount > _listenFrame) Listen();
        // Escape is back here even when the player gave the back key's work to another key.
        else if (!isListening && Input.FirstKeyDown() == Key.Escape && !Input.bindings.Has(InputAction.Back, Key.Escape)) Back();
        if (_shownVersion != Input.bindings.version) Refresh();
    }

    void Listen()
    {
        var action = (InputAction)_listenAction;
        var key = Input.FirstKeyDown();
        if (key == Key.Escape)
        {
            StopListening();
            Say(Hint);
            return;
        }
        if (_listenPlace == PadPlace)
        {
            var button = Input.FirstPadButtonDown();
            if (button != PadButton.None) Offer(action, _listenPlace, Key.None, button, Input.bindings.PadOwner(action, button));
            return;
        }
        // A gamepad player who opened a key's place by mistake backs out with the back button.
        if (key == Key.None && Input.GetPadButtonDown(Input.bindings.GetPad(InputAction.Back)))
        {
            StopListening();
            Say(Hint);
            return;
        }
        if (key == Key.None) return;
        if (key == FrameRateKey)
        {
            Say($"{KeyLabel(key)} shows the frame rate: pick another key.\nEscape to cancel.");
            return;
        }
        Offer(action, _listenPlace, key, PadButton.None, Input.bindings.KeyOwner(action, key));
    }

    void Offer(InputAction action, int place, Key key, PadButton button, InputAction? owner)
    {
        StopListening();
        string what = place == PadPlace ? PadLabel(button) : KeyLabel(key);
        if (owner is { } other)
        {
            _askAction = (int)action;
            _askPlace = place;
            _askKey = key;
            _askPad = button;
            _askOwner = other;
            Say($"{what} already does {Captions[(int)other]}.\nSwap the two, or keep them as they are?");
            question.SetActive(true);
            resetButton.sceneObject.SetActive(false);
            World.UI.focus.Focus(swapButton);
            return;
        }
        if (place == PadPlace) Input.bindings.BindPad(action, button, swap: false);
        else Input.bindings.BindKey(action, place, key, swap: false);
        Say($"{Captions[(int)action]}: {what}.");
        Store();
    }

    void StopListening()
    {
        if (!isListening) return;
        _listenAction = -1;
        Input.listening = false;
        Refresh();
    }

    void Forget()
    {
        _askAction = -1;
        question.SetActive(false);
        resetButton.sceneObject.SetActive(true);
    }

    void Store()
    {
        if (Input.bindings.IsDefault) Prefs.DeleteKey(PreferenceKeys.Controls);
        else Prefs.SetString(PreferenceKeys.Controls, Input.bindings.Write());
    }

    void Say(string text)
    {
        status.text = text;
    }

    /// <summary>Every place shows what does its action now; the one waiting for a key shows dots.</summary>
    void Refresh()
    {
        var b = Input.bindings;
        _shownVersion = b.version;
        for (int a = 0; a < Captions.Length; a++)
            for (int p = 0; p < Places; p++)
            {
                int i = a * Places + p;
                if (i >= slotLabels.Length || slotLabels[i] == null) continue;
                slotLabels[i].text = a == _listenAction && p == _listenPlace ? "..."
                    : p == PadPlace ? PadLabel(b.GetPad((InputAction)a)) : KeyLabel(b.GetKey((InputAction)a, p));
            }
    }

    /// <summary>How a key reads on the screen.</summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.None => "-",
        Key.Escape => "ESC",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.Backspace => "BKSP",
        Key.Delete => "DEL",
        Key.Insert => "INS",
        Key.Control => "CTRL",
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Grave => "`",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>How a gamepad button reads on the screen (by the letters most pads print).</summary>
    public static string PadLabel(PadButton button) => button switch
    {
        PadButton.None => "-",
        PadButton.South => "PAD A",
        PadButton.East => "PAD B",
        PadButton.West => "PAD X",
        PadButton.North => "PAD Y",
        PadButton.Up => "D-PAD UP",
        PadButton.Down => "D-PAD DOWN",
        PadButton.Left => "D-PAD LEFT",
        PadButton.Right => "D-PAD RIGHT",
        PadButton.LeftShoulder => "PAD LB",
        PadButton.RightShoulder => "PAD RB",
        PadButton.Start => "START",
        PadButton.Select => "SELECT",
        _ => button.ToString().ToUpperInvariant(),
    };
}
