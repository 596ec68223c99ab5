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

    /// <summary>"Button" and the row and column counted from 1: "Button11" is the top-left cell.</summary>
    public static string NameOf(int row, int column) => $"Button{row + 1}{column + 1}";
}
