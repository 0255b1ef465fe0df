using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Bench;

/// <summary>
/// The GIF benchmark's hard input: a scene where most of the picture changes from frame to frame. The busy
/// dressing scene's full-screen view (a dressed pair, 100 decorations) with its tiled cloud background drifting
/// diagonally, the pair bobbing, every decoration drifting sideways at its own speed and the speech bubbles'
/// texts changing, rendered off-screen at 1080 × 1920 like <see cref="GifFrames"/>. Every motion is a fixed
/// function of the frame number, so the file is the same on every recording. Needs an X display.
/// </summary>
public static class MovingGifFrames
{
    const float Tile = 128f;
    static readonly string[] Words = ["Hi!", "やった!", "좋아요", "Yay", "きらきら", "Wow", "사랑해", "Go!"];

    public static string DefaultPath =>
        Environment.GetEnvironmentVariable("PIMSY_GIF_MOVING_FRAMES")
        ?? Path.Combine(Path.GetTempPath(), $"pimsy-gif-frames-moving-{GifFrames.Width}x{GifFrames.Height}x{GifFrames.Count}.rgb");

    public static byte[] LoadOrRecord(string path) => GifFrames.LoadOrRecord(path, Record);

    public static void Record(string path) => GifFrames.RecordScene(path, scene =>
    {
        var (engine, gc) = (scene.Engine, scene.Game);
        // A background two tiles larger than the canvas can slide by up to a tile without showing an edge.
        var background = gc.GO_Background;
        background.GetComponent<Image>()!.Sprite = engine.Resources.LoadSprite("Images/W/BgClouds");
        background.Size += new Vector2(2 * Tile);
        var characters = gc.GO_Characters;
        var charactersHome = characters.LocalPosition;
        var decorations = new List<(GameObject Go, Vector3 Home)>();
        for (int c = Category.FirstDecoration; c <= Category.LastDecoration; c++)
            foreach (var go in gc.DecorationList(c)) decorations.Add((go, go.LocalPosition));
        var fields = decorations.Select(d => d.Go.GetComponentInChildren<InputField>(includeInactive: true))
            .Where(f => f != null).Select(f => f!).ToList();

        return f =>
        {
            background.LocalPosition = new Vector3(f * 9.5f % Tile, -(f * 6.25f % Tile), background.LocalPosition.Z);
            characters.LocalPosition = charactersHome + new Vector3(0, 14f * MathF.Sin(f * MathF.Tau / 20f), 0);
            for (int i = 0; i < decorations.Count; i++)
            {
                var (go, home) = decorations[i];
                float x = (home.X + 320f + f * (3f + i % 7)) % 640f - 320f;
                go.LocalPosition = new Vector3(x, home.Y + 6f * MathF.Sin((f + i) * MathF.Tau / 10f), home.Z);
            }
            for (int i = 0; i < fields.Count; i++) fields[i].Text = Words[(f + i) % Words.Length];
        };
    });
}
