using SkiaSharp;

namespace ContentGen;

/// SKPath is immutable: paths are made by an SKPathBuilder. These make the common one-shape paths in one call.
static class Paths
{
    public static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        draw(b);
        return b.Detach();
    }

    public static SKPath Circle(float x, float y, float r) => Build(b => b.AddCircle(x, y, r));
    public static SKPath Oval(SKRect r) => Build(b => b.AddOval(r));
    public static SKPath Rect(SKRect r) => Build(b => b.AddRect(r));
    public static SKPath RoundRect(SKRect r, float radius) => Build(b => b.AddRoundRect(new SKRoundRect(r, radius)));
    public static SKPath Arc(SKRect oval, float startAngle, float sweepAngle) => Build(b => b.AddArc(oval, startAngle, sweepAngle));
}
