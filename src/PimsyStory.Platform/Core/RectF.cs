/*
 * Holds rectangles as a minimum corner plus size, and derives edges, pivot placement and hit tests
 * from that.
 */
using System.Numerics;

namespace PimsyStory.Platform;

/// <summary>Axis-aligned rectangle; X, Y is the minimum corner (bottom-left on the canvas).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public static RectF FromPivot(Vector2 position, Vector2 size, Vector2 pivot) =>
        new(position.X - size.X * pivot.X, position.Y - size.Y * pivot.Y, size.X, size.Y);

    public static RectF FromCenter(Vector2 center, Vector2 size) => FromPivot(center, size, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Edges count as inside, unlike in Overlaps, where spans 0 to 10 and 10 to 20 merely touch and
    /// give false.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public bool Overlaps(RectF o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        // Disjoint spans 0 to 10 and 20 to 30 would give -10, so the width becomes 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
