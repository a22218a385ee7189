namespace FruitBazaar.Engine.UI;

/// <summary>
/// Routes the raw pointer through the scene's canvases right after it is sampled. A press that lands on a graphic
/// that catches the pointer is captured (the scene's input never sees it) and goes to the nearest button above that
/// graphic; the button clicks when the press is released over it.
/// </summary>
internal static class CanvasPointer
{
    public static void Dispatch(Scene scene, List<Canvas> order)
    {
        var raw = scene.Input.Raw;
        if (!raw.WentDown && !AnyPress(scene)) return;

        Canvas.InDrawOrder(scene, order);
        if (scene.Input.Blocked)
        {
            // Hidden: a button pressed before is let go without its click.
            for (var i = 0; i < order.Count; i++) order[i].CancelPress();
            return;
        }
        if (raw.WentDown)
        {
            // A new press ends whatever press we never saw released.
            for (var i = 0; i < order.Count; i++) order[i].CancelPress();
            for (var i = order.Count - 1; i >= 0; i--)
            {
                var canvas = order[i];
                var hit = canvas.HitTest(raw.Position);
                if (hit is null) continue;
                scene.Input.Capture();
                var button = canvas.ButtonFor(hit);
                if (button is not null)
                {
                    canvas.PressedButton = button;
                    button.SetPressed(button.Interactable);
                }
                break;
            }
        }

        UIButton? clicked = null;
        for (var i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            var button = canvas.PressedButton;
            if (button is null) continue;
            if (!button.IsActiveAndEnabled)
            {
                canvas.CancelPress();
                continue;
            }
            var over = button.IsUnderPointer(raw.Position);
            if (raw.Held)
            {
                button.SetPressed(over && button.Interactable);
                continue;
            }
            canvas.CancelPress();
            if (over && button.Interactable) clicked = button;
        }
        // Last, so that whatever the click does to the canvases cannot disturb the pass above.
        clicked?.Click();
    }

    private static bool AnyPress(Scene scene)
    {
        var set = scene.Draw.Canvases;
        for (var i = 0; i < set.Count; i++)
            if (set[i].PressedButton is not null) return true;
        return false;
    }
}
