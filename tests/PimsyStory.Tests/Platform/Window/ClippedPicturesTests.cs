using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>A picture wholly outside the clip in force (a list's rows scrolled away) is not loaded until it shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class ClippedPicturesTests(WindowFixture window)
{
    static readonly RectF NoClip = new(-1e9f, -1e9f, 2e9f, 2e9f);
    static readonly RectF ListArea = new(-200, -100, 400, 200);

    static Sprite Square(string name)
    {
        var rgba = AtlasPictures.Rgba(16, 16, name.Length);
        return new Sprite(name, new Texture(null, 16, 16, rgba), 0, 0, 16, 16);
    }

    static DrawList List(params (Sprite Sprite, float Y)[] rows)
    {
        var list = new DrawList();
        list.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = ListArea });
        foreach (var (sprite, y) in rows)
            list.Add(new DrawCommand { Kind = DrawKind.Image, Sprite = sprite, Rect = new RectF(-40, y, 80, 80), Color = Color.White });
        list.Add(new DrawCommand { Kind = DrawKind.PopClip, Rect = NoClip });
        return list;
    }

    [DisplayFact]
    public void RowsBelowTheListAreLoadedOnlyOnceScrolledIntoIt()
    {
        Sprite shown = Square("shown"), edge = Square("at-the-edge"), below = Square("below-the-list");

        // The edge row pokes 1 unit into the list; the last one starts exactly where the list ends.
        window.Backend.Present(List((shown, -60), (edge, -179), (below, 100)));
        Assert.Equal((true, true, false), (shown.Texture.GpuHandle != null, edge.Texture.GpuHandle != null, below.Texture.GpuHandle != null));

        window.Backend.Present(List((shown, -160), (edge, -260), (below, 0)));
        Assert.NotNull(below.Texture.GpuHandle);
    }
}
