/*
 * Checks that buttons cloned from one template are independent of it and of each other. The test
 * builds a template, instantiates it three times under a grid, then clicks two of the copies
 * through simulated pointer input. Clicks, target graphics and the disabled tint are then compared
 * per copy.
 */
using System.Numerics;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

public sealed class TemplateCopyTests
{
    [Fact]
    public void Tiles_copied_from_a_template_into_a_grid_have_their_own_button_graphic_and_place()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var tiles = new List<Button>();
        game.Load(_ =>
        {
            var template = WorldObject.CreateTemplate("Tile");
            template.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
            template.AddComponent<Image>();
            template.AddComponent<Button>();
            var canvas = UiKit.OverlayCanvas();
            var content = UiKit.Element(canvas, "Content", Vector2.Zero, new(800, 600));
            content.WorldObject.AddComponent<GridLayoutGroup>(g => g.CellSize = new Vector2(100, 100));
            // The cells are 100 by 100 from the top left of an 800 by 600 area, so tile 1 covers x
            // 100 to 200 and y 500 to 600, with y counted upward.
            for (int i = 0; i < 3; i++) tiles.Add(WorldObject.Instantiate(template, content.Transform).GetComponent<Button>()!);
        });
        var clicked = new List<int>();
        for (int i = 0; i < tiles.Count; i++)
        {
            // A fresh variable per pass, because the listeners run after the loop and would
            // otherwise all see the final i.
            int day = i + 1;
            tiles[i].OnClick.AddListener(() => clicked.Add(day));
        }
        game.Step();
        tiles[0].Interactable = false;
        game.Click(150, 550);   // the second cell of the top row
        game.Click(50, 550);    // the first, not clickable
        Assert.Equal([2], clicked);
        Assert.NotSame(tiles[0].TargetGraphic, tiles[1].TargetGraphic);
        Assert.Equal(tiles[1].WorldObject, tiles[1].TargetGraphic!.WorldObject);
        // Gives the tint time to finish its change to the disabled colour.
        game.StepSeconds(0.2f);
        Assert.Equal(ColorBlock.Default.DisabledColor, tiles[0].TargetGraphic!.TintColor);
    }
}
