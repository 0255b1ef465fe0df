using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Ui;

/// <summary>A component that draws into the frame and may catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Appends this graphic's commands; <paramref name="rect"/> and <paramref name="scale"/> are world values.</summary>
    internal abstract void Draw(DrawList list, RectF rect, System.Numerics.Vector2 scale);
}

/// <summary>Clips the drawing and the pointer of its object's children to its rectangle.</summary>
public sealed class RectMask : Component
{
}
