/*
 * Checks that clicking a button traces its sound before running its actions, and that a button
 * which isn't interactable does neither. The trace sink and the click action write to one shared
 * list, so the list's order is the order of events.
 */
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.UI;
using static FruitBazaar.Engine.Tests.Audio.Clips;

namespace FruitBazaar.Engine.Tests.Audio;

public class ClickSoundTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_button_sounds_its_click_before_its_actions_and_only_when_it_clicks(bool interactable, bool sounds)
    {
        var order = new List<string>();
        UIButton button = null!;
        using var host = new HeadlessHost(s =>
        {
            // The sink records every event name, not just "sound", so any other event traced
            // during the test would also break the comparison.
            s.Trace.AddSink((name, _) => order.Add(name));
            button = s.CreateObject("Button").AddComponent<UIButton>();
        });
        button.ClickSound = Constant("click", 0.5f, 100);
        button.AddOnClick(() => order.Add("action"));
        button.Interactable = interactable;
        button.Click();
        Assert.Equal(sounds ? ["sound", "action"] : [], order);
    }
}
