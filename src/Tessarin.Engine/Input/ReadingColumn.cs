namespace Tessarin.Engine.Input;

/// <summary>
/// Marks a column of a screen laid out side by side with another: the controls whose middles lie
/// between its object's sides, from its top edge down, are read together, top to bottom, so the
/// ring goes down one column before it moves to the next rather than across them row by row.
/// An object of no width holds nothing: an arrangement without columns gives it none.
/// </summary>
public sealed class ReadingColumn : Component
{
    internal bool Holds(Vec2 middle)
    {
        var rect = GameObject.WorldRect;
        return middle.X >= rect.X && middle.X < rect.X + rect.Width && middle.Y >= rect.Y;
    }
}
