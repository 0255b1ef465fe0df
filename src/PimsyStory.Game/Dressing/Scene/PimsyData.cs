using PimsyStory.Common;

namespace PimsyStory.Dressing;

/// <summary>One category's catalogue: its rows in item order (the row index is the item's index).</summary>
public sealed class PimsyData
{
    public List<Contents> Llist = new();
}

/// <summary>One catalogue row. Integers are canvas units; the hit-area fields only matter where items can be dragged.</summary>
public sealed class Contents
{
    public int iNumber;
    public string sCode = "";
    public int iWidth;
    public int iHeight;
    public int iWidthCollider;
    public int iHeightCollider;
    public int iOffsetX;
    public int iOffsetY;
    public int iXPosition;
    public int iYPosition;
}
