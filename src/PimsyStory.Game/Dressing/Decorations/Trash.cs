using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// The trash area shown during a press. Only the item being handled counts when it comes in
/// (items lying under the area when it appears do not); anything going out turns it back.
/// </summary>
public sealed class Trash : Component, ITriggerHandler
{
    public static readonly Color ColorEnter = Html("#DC3232C8");
    public static readonly Color ColorLeave = Html("#781919C8");

    public GameController? GC_Controller;
    public Color C_Area;
    public string sObjectName = "";

    /// <summary>The area's idle animation, set up by the layout; paused while an item is over the area.</summary>
    public IdlePulse? Idle;

    public void SetObjectName(string sParam) => sObjectName = sParam;

    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (other.GameObject.Name != sObjectName) return;
        if (Idle != null) Idle.Paused = true;
        Paint(ColorEnter);
        GC_Controller?.DeleteIcon(true);
    }

    public void OnTriggerExit2D(BoxCollider2D other)
    {
        Paint(ColorLeave);
        GC_Controller?.DeleteIcon(false);
    }

    void Paint(Color color)
    {
        C_Area = color;
        var image = GameObject.GetComponent<Image>();
        if (image != null) image.Color = C_Area;
    }

    protected override void OnDestroy() => GC_Controller = null;

    static Color Html(string html) => Color.TryParseHtml(html, out var c) ? c : default;
}
