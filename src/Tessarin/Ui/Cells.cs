using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// Reading and writing a board cell: a button with an image (its background) and a child text,
/// the only record of its digit.
/// </summary>
public static class Cells
{
    public static Text TextOf(SceneObject cell) => cell.Children[0].GetComponent<Text>()
        ?? throw new InvalidOperationException($"cell {cell.Name} has no text");

    public static string GetText(SceneObject cell) => TextOf(cell).Content;

    public static void SetText(SceneObject cell, string text) => TextOf(cell).Content = text;

    public static void SetColor(SceneObject cell, Color32 color)
    {
        if (cell.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }

    public static Color32 GetColor(SceneObject cell) => cell.GetComponent<Image>()?.Color ?? Color32.Clear;

    public static Button ButtonOf(SceneObject cell) => cell.GetComponent<Button>()
        ?? throw new InvalidOperationException($"cell {cell.Name} has no button");

    /// <summary>
    /// Gives a cell the marks it may show beside its text: the corner mark of a given digit and the
    /// outline of a line with a repeat. Neither takes presses; both start hidden.
    /// </summary>
    public static void AddMarks(SceneObject cell)
    {
        var side = cell.Size.X;
        var corner = side * 0.16f;
        var offset = side / 2 - corner / 2 - side * 0.08f;
        var mark = Widgets.Panel(SceneNames.GivenMark, cell, new Vec2(-offset, -offset), new Vec2(corner, corner), Theme.GivenMark, corner / 2)
            .GetComponent<Image>()!;
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        var outline = Widgets.Panel(SceneNames.Mistake, cell, Vec2.Zero, cell.Size, Theme.Mistake, Theme.CellRadius).GetComponent<Image>()!;
        outline.Outline = 8;
        outline.RaycastTarget = false;
        outline.GameObject.SetActive(false);
    }

    /// <summary>A given digit reads heavier and carries a corner mark; the player's own digits are regular.</summary>
    public static void SetGiven(SceneObject cell, bool given)
    {
        TextOf(cell).Bold = given;
        cell.Children[1].SetActive(given);
    }

    public static bool LooksGiven(SceneObject cell) => TextOf(cell).Bold && cell.Children[1].ActiveSelf;

    /// <summary>The outline shown while the cell lies in a line with a repeat.</summary>
    public static SceneObject MistakeMarkOf(SceneObject cell) => cell.Children[2];

    /// <summary>"Button" and the row and column counted from 1: "Button11" is the top-left cell.</summary>
    public static string NameOf(int row, int column) => $"Button{row + 1}{column + 1}";
}
