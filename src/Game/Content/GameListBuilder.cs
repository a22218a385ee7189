/*
 * Builds the basic market's game list once, while the scene is put together. One loop makes a
 * button row for each game and stores its parts in the GameList component's arrays, all sharing
 * the index of the games array. The buttons are then wired to that component, and the panel starts
 * hidden. The caller must still set the list's picker, marketPanel and play after Build returns.
 */
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Content;

/// <summary>The basic market's GAMES button, beside the best stars at the top, and the list it opens: a row a
/// game with its name and best stars, or its lock.</summary>
internal static class GameListBuilder
{
    private static readonly Vector2 Top = new(0.5f, 0);
    /// <summary>
    /// Step from one row to the next; rows are 148 high, so 20 stays free between them.
    /// </summary>
    private const float RowPitch = 168f;

    public static GameList Build(Scene scene, GameObject managers, GameObject basicPanel, (MiniGame Game, string Title)[] games,
        Texture2D? star, Texture2D? starEmpty)
    {
        var gamesButton = UiKit.Button(scene, basicPanel.Transform, "GamesButton", "GAMES", new Vector2(0, 0), new Vector2(386, 48),
            new Vector2(300, 112), UiKit.Berry);
        gamesButton.GetComponentInChildren<UIText>(includeInactive: true)!.FontSize = 58f;

        var panel = UiKit.Fill(scene, basicPanel.Transform, "GameListPanel");
        // The card grows with the list: three games give 240 + 3 * 168 = 744.
        var (card, _) = UiKit.RibbonCard(scene, panel, new Vector2(960, 240f + games.Length * RowPitch), UiKit.Berry, "GAMES");
        var close = UiKit.Button(scene, card.Transform, "GameListCloseButton", "X", new Vector2(1, 0), new Vector2(30, -30),
            new Vector2(130, 130), UiKit.Berry);

        // The component sits on the managers object, not on the panel, so hiding the panel does
        // not deactivate its owner.
        var list = managers.AddComponent<GameList>();
        list.panel = panel;
        list.closeButton = close;
        list.games = [.. games.Select(g => g.Game)];
        list.rows = new UIButton[games.Length];
        list.lockTexts = new UIText[games.Length];
        list.pictures = new UIImage[games.Length];
        list.stars = new GameObject[games.Length][];
        for (var i = 0; i < games.Length; i++)
        {
            var row = UiKit.Button(scene, card.Transform, "GameRow" + i, "", Top, new Vector2(0, 130 + i * RowPitch),
                new Vector2(860, 148), i % 2 == 0 ? UiKit.Sky : UiKit.Orange);
            var picture = UiKit.Element(scene, row.Transform, "Picture", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(160, 120));
            // Clear until a picture comes; the row's look, not its objects, changes then.
            list.pictures[i] = UiKit.Image(picture, Color.White.WithAlpha(0f), 0f);
            var name = UiKit.Element(scene, row.Transform, "GameName", new Vector2(0, 0.5f), new Vector2(196, -14), new Vector2(440, 80));
            UiKit.Text(name, games[i].Title, 50f, Color.White, TextAlign.Left, outline: 5f);
            var locked = UiKit.Element(scene, row.Transform, "Locked", new Vector2(0, 0.5f), new Vector2(196, 40), new Vector2(620, 44));
            list.lockTexts[i] = UiKit.Text(locked, GameList.LockedWords, 34f, UiKit.Ink, TextAlign.Left);
            list.stars[i] = new GameObject[3];
            for (var s = 0; s < 3; s++)
            {
                // Slots run left to right from the row's right edge: s = 0, 1, 2 gives -156, -90,
                // -24.
                var slot = UiKit.Element(scene, row.Transform, "StarSlot" + s, new Vector2(1, 0.5f), new Vector2(-24 - (2 - s) * 66f, 0),
                    new Vector2(64, 64));
                UiKit.Image(slot, starEmpty is null ? UiKit.Ink.WithAlpha(0.25f) : Color.White, starEmpty is null ? 32f : 0f).Texture = starEmpty;
                // The lit star is a child filling the slot, so it can be switched alone while the
                // empty one stays beneath.
                var lit = UiKit.Fill(scene, slot.Transform, "Star");
                UiKit.Image(lit, star is null ? UiKit.Sun : Color.White, star is null ? 32f : 0f).Texture = star;
                list.stars[i][s] = lit;
            }
            // The click handler needs its own copy: a captured i would be games.Length for every
            // row once the loop ends.
            var index = i;
            row.AddOnClick(() => list.Play(index));
            list.rows[i] = row;
        }
        panel.SetActive(false);
        gamesButton.AddOnClick(list.Open);
        close.AddOnClick(list.Close);
        return list;
    }
}
