namespace FruitBazaar.Engine.UI;

/// <summary>Clicks when a press that began on it is released over it; needs a graphic that catches the pointer.</summary>
public sealed class UIButton : Component
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }

    public void AddOnClick(Action action) => _onClick.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void RemoveAllOnClick() => _onClick.Clear();

    /// <summary>Runs the click actions as a release over the button would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        for (var i = 0; i < _onClick.Count; i++) _onClick[i]();
    }
}
