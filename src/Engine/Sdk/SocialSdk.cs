namespace FruitBazaar.Engine.Sdk;

/// <summary>
/// The social-network SDK stand-in. It initialises at once (or fails, when told to for a test) and can hide the
/// game behind its own screens: the host asks for that (a key on the desktop) and the SDK calls the hide callback.
/// </summary>
public sealed class SocialSdk
{
    private Action<bool>? _onHide;

    internal SocialSdk() { }

    public bool IsInitialized { get; private set; }

    /// <summary>When true, the next <see cref="Init"/> completes without initialising.</summary>
    public bool FailNextInit { get; set; }

    public int ActivateAppCount { get; private set; }

    /// <summary>Whether the SDK currently shows the game (false while its own screens hide it).</summary>
    public bool IsGameShown { get; private set; } = true;

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideGame);
        _onHide = onHideGame;
        IsInitialized = !FailNextInit;
        FailNextInit = false;
        onInitComplete();
    }

    public void ActivateApp()
    {
        if (!IsInitialized) throw new InvalidOperationException("ActivateApp before the social SDK is initialised");
        ActivateAppCount++;
    }

    /// <summary>The host's request to hide or show the game; the game hears it through its hide callback.</summary>
    public void SetGameShown(bool shown)
    {
        if (IsGameShown == shown) return;
        IsGameShown = shown;
        _onHide?.Invoke(shown);
    }

    public void ToggleGameShown() => SetGameShown(!IsGameShown);
}
