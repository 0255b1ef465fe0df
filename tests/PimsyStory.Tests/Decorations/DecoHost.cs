using System.Numerics;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Dressing;

namespace PimsyStory.Tests.Decorations;

/// <summary>
/// The game scene on the fixture content, with helpers that drive the pointer through the
/// headless backend, so the real hit test, drag threshold and trigger areas decide.
/// </summary>
public sealed class DecoHost : IDisposable
{
    /// <param name="content">A content folder; the small test fixture when null.</param>
    /// <param name="prefs">The store the game uses; a fresh in-memory one when null.</param>
    public DecoHost(int mode = 0, string? content = null, PreferenceStore? prefs = null)
    {
        Game = new GameHost(mode, content: content, prefs: prefs);
        Game.Host.Frames(1);
    }

    public GameHost Game { get; }
    public GameController GC => Game.GC;
    public Engine Engine => Game.Engine;
    public InfoController Info => GC.IC_Info!;
    public DragDropController DD => (DragDropController)GC.DD!;
    public Trash Trash => GC.GO_TrashArea.GetComponent<Trash>()!;
    public Vector2 TrashCenter => GC.GO_TrashArea.WorldRect.Center;

    public int PlaysOf(string clip) => Game.Host.Backend.RecordingAudio.Log.Count(p => p.Clip == clip);

    /// <summary>Opens a tab and adds one decoration of its row, as the item button does.</summary>
    public GameObject Add(int category, int row = 0)
    {
        if (GC.iCurrentCategory != category) GC.OnClickCategory(category);
        GC.OnClickMultiItems(row);
        return GC.DecorationList(category)[^1];
    }

    /// <summary>Moves a decoration so nothing else lies under it, and draws a frame so the hit test sees it there.</summary>
    public void Place(GameObject go, float x, float y)
    {
        go.LocalPosition = new Vector3(x, y, go.LocalPosition.Z);
        Game.Host.Frames(1);
    }

    /// <summary>The centre of an item's hit area, in canvas units.</summary>
    public static Vector2 HitCenter(GameObject go) =>
        go.GetComponent<PimsyStory.Platform.Physics.BoxCollider2D>()!.WorldBounds.Center;

    public void Press(Vector2 p)
    {
        Game.Host.Backend.PointerMove(p);
        Game.Host.Backend.PointerPress(p);
        Game.Host.Flush();
    }

    public void MoveTo(Vector2 p, int steps = 1)
    {
        var from = Engine.Input.Pointer ?? p;
        for (int i = 1; i <= steps; i++) Game.Host.Backend.PointerMove(Vector2.Lerp(from, p, i / (float)steps));
        Game.Host.Flush();
    }

    public void Release()
    {
        Game.Host.Backend.PointerRelease(Engine.Input.Pointer ?? Vector2.Zero);
        Game.Host.Flush();
    }

    public void Drag(Vector2 from, Vector2 delta) => Game.Host.Drag(from, delta, steps: 6);

    public void DragOntoTrash(GameObject go)
    {
        var from = HitCenter(go);
        Drag(from, TrashCenter - from);
    }

    public void Tap(Vector2 p) => Game.Host.ClickAt(p);

    /// <summary>Runs past the message window's closing animation.</summary>
    public void WaitForPopupClosed() => Game.Host.Advance(0.5f);

    public void Dispose() => Game.Dispose();
}
