/*
 * Computes a rectangle's right and bottom edges as origin plus size.
 */
using Tessarin.Engine;

namespace Tessarin.Tests.Services;

internal static class RectEdges
{
    public static float Right(this RectF rect) => rect.X + rect.Width;

    public static float Bottom(this RectF rect) => rect.Y + rect.Height;
}
