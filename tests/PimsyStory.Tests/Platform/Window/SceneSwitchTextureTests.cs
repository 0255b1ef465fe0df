using PimsyStory.Platform;
using PimsyStory.Platform.Sdl3;
using PimsyStory.Tests.EndToEnd;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>After a scene switch the old scene's pictures go once the new scene has drawn a few frames and a moment has passed, or many frames.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneSwitchTextureTests(WindowFixture window)
{
    const int Size = 20;

    [DisplayTheory]
    [InlineData(5.0, 2, false)]
    [InlineData(5.0, 3, true)]
    [InlineData(0.5, 3, false)]
    [InlineData(0.5, 30, true)]
    public void TheOldScenesPicturesGoAfterAFewDrawnFramesAndASecondOrAfterManyFrames(double seconds, int frames, bool gone)
    {
        var textures = window.Backend.Textures;
        var clock = textures.Seconds;
        var dir = Directory.CreateTempSubdirectory("switch-textures-").FullName;
        try
        {
            var rgb = new byte[Size * Size * 3];
            Array.Fill(rgb, (byte)200);
            string oldPath = Path.Combine(dir, "old.png"), newPath = Path.Combine(dir, "new.png");
            PngFile.Write(oldPath, rgb, Size, Size);
            PngFile.Write(newPath, rgb, Size, Size);
            var oldOnPage = new Texture(oldPath, Size, Size);
            // Wider than an atlas page takes: a texture of its own.
            var oldOwn = new Texture(null, SdlTextures.MaxAtlasWidth + 10, 2, new byte[(SdlTextures.MaxAtlasWidth + 10) * 2 * 4]);
            var newOnPage = new Texture(newPath, Size, Size);

            double now = 0;
            textures.Seconds = () => now;
            // The old scene: long enough that whatever earlier tests left has gone.
            textures.SceneChanged();
            for (int i = 0; i < SdlTextures.SwitchFrames; i++)
            {
                textures.Get(oldOnPage);
                textures.Get(oldOwn);
                textures.EndFrame();
            }
            Assert.Equal((1, 1), (textures.PageCount, textures.OwnCount));

            textures.SceneChanged();
            now = seconds;
            // The new scene draws only its own picture.
            for (int i = 0; i < frames; i++)
            {
                textures.Get(newOnPage);
                textures.EndFrame();
            }
            textures.AfterSceneSwitch();

            Assert.Equal(gone ? 1 : 2, textures.PageCount);
            Assert.Equal(gone ? 0 : 1, textures.OwnCount);
            GC.KeepAlive(oldOwn);
        }
        finally
        {
            textures.Seconds = clock;
            Directory.Delete(dir, recursive: true);
        }
    }
}
