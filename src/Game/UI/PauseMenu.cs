using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.UI;

/// <summary>
/// The pause button in a corner of every screen and the menu it opens: resume, home (in a game of a series),
/// effects, music, full screen, the window's quality, quit.
/// While the menu is open the game stands still (scaled time is held: countdowns, physics, tweens, sequences),
/// the music ducks and the pointer reaches only the menu, which animates in real time.
/// </summary>
public sealed class PauseMenu : Singleton<PauseMenu>
{
    /// <summary>The quit button's object, which the monkey leaves alone.</summary>
    public const string QuitButtonName = "PauseQuitButton";

    public const string PauseButtonName = "PauseButton";

    public const string HomeButtonName = "PauseHomeButton";

    public const string HomeWords = "HOME (H)";

    /// <summary>The home button's words once pressed: a second press leaves the run.</summary>
    public const string HomeConfirmWords = "LEAVE RUN? TAP AGAIN";

    /// <summary>A volume slider moves in steps of this many percent.</summary>
    public const int VolumeStep = 10;

    /// <summary>Canvas units from the top of one row of the menu to the top of the next.</summary>
    public const float RowPitch = 170f;

    /// <summary>How far the music sinks while the menu is open.</summary>
    public const float DuckedMusic = 0.3f;

    public const float OpenSeconds = 0.2f;

    public GameObject pauseButton = null!;
    public GameObject menuPanel = null!;
    public GameObject resumeButton = null!;
    public UIImage dim = null!;
    public UIRect card = null!;

    /// <summary>Holds the card and fits it into the canvas; sized with it.</summary>
    public UIRect cardFrame = null!;
    public UIText effectsLabel = null!;
    public UIText musicLabel = null!;
    public UIText fullscreenLabel = null!;
    public UIText qualityLabel = null!;
    public UISlider effectsSlider = null!;
    public UISlider musicSlider = null!;
    public UIRect effectsBar = null!;
    public UIRect musicBar = null!;
    public GameObject homeButton = null!;
    public GameObject quitButton = null!;
    public UIText homeLabel = null!;

    /// <summary>The menu's rows top to bottom; a hidden row leaves no gap, and the card fits the rows shown.</summary>
    public UIRect[] rows = null!;

    /// <summary>The card's margin below its last row.</summary>
    public float cardMargin;

    /// <summary>Where the first row's top sits below the card's top.</summary>
    public float firstRowTop;

    /// <summary>The window's full screen, as the host reads it; none headless, where the menu keeps its own.</summary>
    public Func<bool>? fullscreenState;
    public Action? toggleFullscreen;

    /// <summary>--mute: this run starts with all sound off, and the kept settings stay as they were.</summary>
    public bool startMuted;

    /// <summary>The keyboard's ring over the buttons, which knows what Esc closes.</summary>
    public KeyboardFocus focus = null!;

    /// <summary>What the host does on Quit: end the run, which saves on its way out.</summary>
    public Action? quit;

    private float _openFor;
    private bool _fullscreen;
    private bool _shownFullscreen;
    private float _dimAlpha;
    private bool _confirmHome;

    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _dimAlpha = dim.Color.A;
        menuPanel.SetActive(false);
    }

    /// <summary>The sound settings kept from the last time; --mute has the last word for this run.</summary>
    public void ApplySettings(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Scene.Audio.EffectsOn = data.soundEffects && !startMuted;
        Scene.Audio.MusicOn = data.music && !startMuted;
        Scene.Audio.EffectsLevel = Math.Clamp(data.effectsVolume, 0, 100) / 100f;
        Scene.Audio.MusicLevel = Math.Clamp(data.musicVolume, 0, 100) / 100f;
        Scene.Draw.Quality = Enum.TryParse<QualitySetting>(data.quality, ignoreCase: false, out var q) && Enum.IsDefined(q) && char.IsLetter(data.quality![0])
            ? q : QualitySetting.Auto;
        RefreshLabels();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Esc: goes back. It closes the menu when it is open, else the card or list on top (its close), and
    /// only with neither opens the menu.</summary>
    public void Escape()
    {
        if (IsOpen) Close();
        else if (!focus.Back()) Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        Time.Paused = true;
        // The keys go to the menu now: Space or Enter no longer reach the game under it.
        Scene.Input.KeysToMenu = true;
        Scene.Audio.MusicDuck = DuckedMusic;
        // A drag under way when a key opened the menu ends here: nothing is left hanging behind it.
        Scene.Input.EndPress();
        _openFor = 0f;
        _confirmHome = false;
        menuPanel.SetActive(true);
        homeButton.SetActive(CanGoHome);
        LayOut();
        RefreshLabels();
        Animate();
        Trace(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Time.Paused = false;
        Scene.Input.KeysToMenu = false;
        Scene.Audio.MusicDuck = 1f;
        menuPanel.SetActive(false);
        Trace(false);
    }

    public void ToggleEffects() => SetSound(!Scene.Audio.EffectsOn, Scene.Audio.MusicOn);

    public void ToggleMusic() => SetSound(Scene.Audio.EffectsOn, !Scene.Audio.MusicOn);

    /// <summary>The M key: all sound off, or all of it on again when everything was off.</summary>
    public void ToggleAllSound()
    {
        var anyOn = Scene.Audio.EffectsOn || Scene.Audio.MusicOn;
        SetSound(!anyOn, !anyOn);
    }

    /// <summary>The effects volume in percent, as the slider shows it.</summary>
    public int EffectsPercent => Percent(Scene.Audio.EffectsLevel);

    public int MusicPercent => Percent(Scene.Audio.MusicLevel);

    public void EffectsDown() => SetVolumes(EffectsPercent - VolumeStep, MusicPercent, effects: true);

    public void EffectsUp() => SetVolumes(EffectsPercent + VolumeStep, MusicPercent, effects: true);

    public void MusicDown() => SetVolumes(EffectsPercent, MusicPercent - VolumeStep, effects: false);

    public void MusicUp() => SetVolumes(EffectsPercent, MusicPercent + VolumeStep, effects: false);

    /// <summary>A tap on the effects bar: the volume where it landed, to the nearest step.</summary>
    public void EffectsAtPointer() => SetVolumes(PercentAt(effectsBar), MusicPercent, effects: true);

    public void MusicAtPointer() => SetVolumes(EffectsPercent, PercentAt(musicBar), effects: false);

    private static int Percent(float level) => (int)MathF.Round(level * 100f);

    private int PercentAt(UIRect bar)
    {
        var r = bar.ScreenRect;
        var t = r.Width > 0f ? Math.Clamp((Scene.Input.Position.X - r.X) / r.Width, 0f, 1f) : 0f;
        return (int)MathF.Round(t * (100f / VolumeStep)) * VolumeStep;
    }

    // Moving a slider also switches its sound on: one turned off by M is heard again at the new volume.
    private void SetVolumes(int effectsPercent, int musicPercent, bool effects)
    {
        effectsPercent = Math.Clamp(effectsPercent, 0, 100);
        musicPercent = Math.Clamp(musicPercent, 0, 100);
        var audio = Scene.Audio;
        audio.EffectsLevel = effectsPercent / 100f;
        audio.MusicLevel = musicPercent / 100f;
        if (SaveLoadHandler.gameData is { } data)
        {
            data.effectsVolume = effectsPercent;
            data.musicVolume = musicPercent;
        }
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("volume", ("effects", effectsPercent), ("music", musicPercent));
        if (effects) SetSound(true, audio.MusicOn);
        else SetSound(audio.EffectsOn, true);
    }

    public void ToggleFullscreen()
    {
        if (toggleFullscreen is null) _fullscreen = !_fullscreen;
        else toggleFullscreen();
        RefreshLabels();
    }

    /// <summary>The quality button: Auto, High, Low and round again; kept in the save.</summary>
    public void CycleQuality()
    {
        var next = Scene.Draw.Quality switch { QualitySetting.Auto => QualitySetting.High, QualitySetting.High => QualitySetting.Low, _ => QualitySetting.Auto };
        Scene.Draw.Quality = next;
        if (SaveLoadHandler.gameData is { } data)
        {
            data.quality = QualityNames[(int)next];
            SaveLoadHandler.MarkChanged();
        }
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("quality", ("setting", QualityNames[(int)next]));
        RefreshLabels();
    }

    public void Quit()
    {
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("quit");
        Close();
        quit?.Invoke();
    }

    /// <summary>Home can leave a game of a series, never a hub, nor while the screen is being swapped.</summary>
    public bool CanGoHome =>
        GameManager.instance is { IsAlive: true } manager && manager.miniGamePicker.InSeries
        && manager.screen.Transition.Effect is { IsPlaying: false, Factor: 0f };

    /// <summary>The home button: the first press asks, the second leaves the run for the basic market.</summary>
    public void Home()
    {
        if (!IsOpen || !CanGoHome) return;
        if (!_confirmHome)
        {
            _confirmHome = true;
            RefreshLabels();
            return;
        }
        _confirmHome = false;
        Close();
        GameManager.instance.miniGamePicker.LeaveSeries();
    }

    public bool Fullscreen => fullscreenState?.Invoke() ?? _fullscreen;

    /// <summary>Left or Right on a volume bar the keyboard has highlighted: that volume a step down or up.</summary>
    public bool Adjust(UIButton button, int direction)
    {
        var rect = button.GameObject.GetComponent<UIRect>();
        if (ReferenceEquals(rect, effectsBar))
        {
            if (direction > 0) EffectsUp();
            else EffectsDown();
            return true;
        }
        if (ReferenceEquals(rect, musicBar))
        {
            if (direction > 0) MusicUp();
            else MusicDown();
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        HideButtonUnderCover();
        if (!IsOpen) return;
        // The letters on the buttons: R resumes, H goes home (asking first), Q quits.
        var keys = Scene.Input.MenuKeys;
        if ((keys & GameKeys.Q) != 0) quitButton.GetComponent<UIButton>()!.Click();
        else if ((keys & GameKeys.H) != 0 && homeButton.ActiveInHierarchy) homeButton.GetComponent<UIButton>()!.Click();
        else if ((keys & GameKeys.R) != 0) resumeButton.GetComponent<UIButton>()!.Click();
        if (!IsOpen) return;
        _openFor += Time.UnscaledDeltaTime;
        Animate();
        // F11 works while the menu is open too; the label follows.
        if (Fullscreen != _shownFullscreen) RefreshLabels();
    }

    // The button lies on a canvas of its own, over the game's: while the transition covers the screen it goes, as
    // everything else of the screen does under the cover.
    private void HideButtonUnderCover()
    {
        var covered = GameManager.instance is { IsAlive: true } manager && manager.screen.Transition.Effect.Factor > 0f;
        if (pauseButton.ActiveSelf == covered) pauseButton.SetActive(!covered);
    }

    private void SetSound(bool effects, bool music)
    {
        var audio = Scene.Audio;
        audio.EffectsOn = effects;
        audio.MusicOn = music;
        if (SaveLoadHandler.gameData is { } data)
        {
            data.soundEffects = effects;
            data.music = music;
            SaveLoadHandler.MarkChanged();
        }
        RefreshLabels();
    }

    // Shown rows top down, one pitch apart; the card grows or shrinks to hold them.
    private void LayOut()
    {
        var y = firstRowTop;
        foreach (var row in rows)
        {
            if (!row.GameObject.ActiveSelf) continue;
            row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, y);
            y += RowPitch;
        }
        card.Size = new Vector2(card.Size.X, y - RowPitch + rows[0].Size.Y + cardMargin);
        cardFrame.Size = card.Size + new Vector2(40f, 60f);
    }

    private void Animate()
    {
        var t = Math.Clamp(_openFor / OpenSeconds, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        card.Scale = new Vector2(0.85f + 0.15f * eased);
        dim.Color = dim.Color.WithAlpha(_dimAlpha * eased);
    }

    private void RefreshLabels()
    {
        var audio = Scene.Audio;
        effectsLabel.Text = audio.EffectsOn ? "EFFECTS: " + VolumeText(EffectsPercent) : "EFFECTS: OFF";
        musicLabel.Text = audio.MusicOn ? "MUSIC: " + VolumeText(MusicPercent) : "MUSIC: OFF";
        effectsSlider.Value = audio.EffectsOn ? audio.EffectsLevel : 0f;
        musicSlider.Value = audio.MusicOn ? audio.MusicLevel : 0f;
        _shownFullscreen = Fullscreen;
        fullscreenLabel.Text = _shownFullscreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF";
        qualityLabel.Text = QualityWords[(int)Scene.Draw.Quality];
        homeLabel.Text = _confirmHome ? HomeConfirmWords : HomeWords;
    }

    private static readonly string[] QualityNames = ["Auto", "High", "Low"];
    private static readonly string[] QualityWords = ["QUALITY: AUTO", "QUALITY: HIGH", "QUALITY: LOW"];

    private static readonly string[] VolumeTexts = [.. Enumerable.Range(0, 11).Select(i => (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%")];

    private static string VolumeText(int percent) => percent % VolumeStep == 0 && percent is >= 0 and <= 100
        ? VolumeTexts[percent / VolumeStep]
        : percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private void Trace(bool open)
    {
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("menu", ("open", open));
    }
}
