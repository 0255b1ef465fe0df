/*
 * Checks that the pictures, animations, prefabs, sounds and music named by the catalogues and the
 * game exist and have the expected form. Item codes lead the way: the letter picks the folder, the
 * fifth character tells still from animated, and the sixth names the variant or layer. Files are
 * found through ContentFiles, while a few tests ask the game's own classes for its code rules and
 * tutorial paths. The audio tests read the files' bytes or samples directly.
 */
using static PimsyStory.Tests.Content.ContentFiles;

namespace PimsyStory.Tests.Content;

public class ResourceTests
{
    public static TheoryData<char> ItemLetters() => [.. "ABCDEFGHIJKLMNOPQRSTUV"];

    /// <summary>
    /// Still pictures of these letters are entries in one sheet per letter; the other letters have
    /// a file for each picture.
    /// </summary>
    static bool InSheet(char l) => l is 'R' or 'S' or 'T' or 'V';

    /// <summary>
    /// Subtracting 'A' turns the letter into the category number, so A is 0 and V is 21.
    /// </summary>
    [Theory]
    [MemberData(nameof(ItemLetters))]
    public void EveryCodeFollowsItsCategorysScheme(char letter)
    {
        // A stored code is drawn only when it fits; the game's own codes must all fit.
        foreach (var r in ItemRows(letter))
            Assert.True(PimsyStory.Dressing.ItemCode.Fits(letter - 'A', r.Code), r.Code);
    }

    [Theory]
    [MemberData(nameof(ItemLetters))]
    public void EveryCodeResolvesToItsPictureSheetEntryOrAnimation(char letter)
    {
        // Only sheet letters read a sheet file; for the others the list stays empty and is never
        // searched.
        var sheet = InSheet(letter) ? SheetNames($"Images/{letter}/{letter}") : [];
        foreach (var r in ItemRows(letter))
        {
            bool animated = r.Code[4] != '0';
            if (animated)
            {
                string anim = $"ImagesAni/{letter}/{r.Code}";
                Assert.True(Anim(anim), anim);
                var frames = AnimFrames(anim);
                // A single frame would not move, so at least two are required.
                Assert.True(frames.Count >= 2, anim);
                foreach (var f in frames)
                {
                    Assert.Equal(6, f.Length);
                    // Frames differ from their item only in the fifth character: D0011D may have a
                    // frame D0012D, but not D0021D.
                    Assert.Equal(r.Code[..4], f[..4]);
                    Assert.Equal(r.Code[5], f[5]);
                    // 0 in this place marks a still item, so no frame may use it.
                    Assert.NotEqual('0', f[4]);
                    Assert.True(Sprite($"ImagesAni/{letter}/{f}"), f);
                }
                // thumbnails draw animated items still, from the animation folder
                Assert.True(Sprite(anim), anim + " still");
            }
            else if (InSheet(letter)) Assert.Contains(r.Code, sheet);
            else Assert.True(Sprite($"Images/{letter}/{r.Code}"), r.Code);
        }
    }

    /// <summary>
    /// The catalogue names only the base layer, B. The line layer L is required and the accessory
    /// layer A is optional, each found by replacing the last letter of the code.
    /// </summary>
    [Theory]
    [InlineData('E')] [InlineData('F')]
    public void HairHasBaseAndLineLayersAndSomeHaveNoAccessory(char letter)
    {
        int withAcc = 0, without = 0;
        foreach (var r in Rows(letter))
        {
            Assert.Equal('B', r.Code[5]);
            string five = r.Code[..5];
            bool animated = r.Code[4] != '0';
            string folder = animated ? "ImagesAni" : "Images";
            foreach (var layer in "BL")
            {
                string p = $"{folder}/{letter}/{five}{layer}";
                // An animated layer needs both its animation and a still picture of the same name
                // in the animation folder; a still layer needs just the picture.
                Assert.True(animated ? Anim(p) && Sprite(p) : Sprite(p), p);
                if (animated) Assert.All(AnimFrames(p), f => Assert.Equal(layer, f[5]));
            }
            string acc = $"{folder}/{letter}/{five}A";
            bool has = animated ? Anim(acc) : Sprite(acc);
            if (has)
            {
                withAcc++;
                // the thumbnail's accessory test looks in the still folder
                Assert.True(Sprite($"Images/{letter}/{five}A"), five + "A still");
                if (animated) Assert.True(Sprite(acc), acc + " still");
            }
            else without++;
        }
        // Both kinds must occur, so the content covers hair with an accessory and hair without
        // one.
        Assert.True(withAcc > 0 && without > 0);
    }

    [Fact]
    public void SkinTintedPosesHaveALineLayer()
    {
        // Poses ending in H need a matching picture ending in C, and animated ones need its
        // animation as well.
        foreach (var r in Rows('J').Where(r => r.Code[5] == 'H'))
        {
            bool animated = r.Code[4] != '0';
            string line = $"{(animated ? "ImagesAni" : "Images")}/J/{r.Code[..5]}C";
            Assert.True(animated ? Anim(line) && Sprite(line) : Sprite(line), line);
        }
        // The reverse rule: a pose ending in O may have no C layer, neither still nor animated.
        Assert.All(Rows('J').Where(r => r.Code[5] == 'O'), r => Assert.False(Sprite($"Images/J/{r.Code[..5]}C") || Anim($"ImagesAni/J/{r.Code[..5]}C"), r.Code));
    }

    [Fact]
    public void ButtonSheetHas131SpritesNamedByIndex()
    {
        var names = SheetNames("UI/UI");
        // Names run from 000 to 130 in sheet order, so a sprite's name and its index agree.
        Assert.Equal(Enumerable.Range(0, 131).Select(i => i.ToString("000")), names);
    }

    [Fact]
    public void BodySheetHasTheBodiesAndTheSlicedPlainPicture()
    {
        using var doc = Json("UI/Body", ".sheet.json");
        var sprites = doc.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        Assert.True(sprites.Count >= 4);
        // The first three entries are the bodies and must share one size.
        foreach (var i in new[] { 0, 1, 2 })
        {
            Assert.Equal(250, sprites[i].GetProperty("w").GetInt32());
            Assert.Equal(560, sprites[i].GetProperty("h").GetInt32());
        }
        // Only the presence of a border is checked, not its widths.
        Assert.True(sprites[3].TryGetProperty("border", out _));
    }

    [Theory]
    [InlineData("Image_EtcFront", "EtcFront")] [InlineData("Image_EtcBack", "EtcBack")] [InlineData("Image_Pet", "Pet")]
    [InlineData("Image_SpeechBubble", "SpeechBubble")] [InlineData("Image_Font", "Font")]
    public void DecorationTemplatesCarryNameTagImageAndHitArea(string name, string tag)
    {
        using var doc = Json("Prefab/" + name, ".prefab.json");
        var root = doc.RootElement;
        Assert.Equal(name, root.GetProperty("name").GetString());
        Assert.Equal(tag, root.GetProperty("tag").GetString());
        var types = root.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("type").GetString()).ToList();
        Assert.Contains("Image", types);
        Assert.Contains("BoxCollider2D", types);
        if (tag == "SpeechBubble")
        {
            // Single fails both when the field is missing and when there are two of that name.
            var field = root.GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "InputField");
            // Shown, so its text is drawn, but switched off: it takes no typing until the bubble is tapped.
            Assert.True(field.GetProperty("active").GetBoolean());
            var input = field.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "InputField");
            Assert.False(input.GetProperty("enabled").GetBoolean());
        }
    }

    /// <summary>
    /// Reads the WAV header at fixed offsets: format at 20 (1 is PCM), channels at 22, sample rate
    /// at 24, bits at 34 and data size at 40. This holds for a plain 44-byte header with no extra
    /// chunks before the data.
    /// </summary>
    [Theory]
    [InlineData("Sounds/Click")] [InlineData("Sounds/Play")] [InlineData("Sounds/Delete")] [InlineData("Sounds/Warning")]
    [InlineData("Sounds/Camera")]
    public void EffectsAre16Bit44100HzMonoWav(string resource)
    {
        var b = File.ReadAllBytes(PathOf(resource, ".wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(b, 20));
        Assert.Equal(1, BitConverter.ToInt16(b, 22));
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        // Two bytes per sample at 44100 samples a second: 8820 bytes last 0.1 seconds.
        double seconds = BitConverter.ToInt32(b, 40) / 2.0 / 44100;
        Assert.True(seconds > 0.03, $"{resource}: {seconds:F2} s");
    }

    /// <summary>
    /// The two tracks: compressed, at least two minutes, at a comfortable level, and a loop whose seam is no
    /// rougher than the music itself (the step from the last sample to the first is an ordinary step).
    /// </summary>
    [Theory]
    [InlineData("Music/Main")] [InlineData("Music/Game")]
    public void TracksAreTwoMinuteLoops(string resource)
    {
        var (info, samples) = PimsyStory.Qoa.QoaDecoder.DecodeFile(PathOf(resource, ".qoa"));
        Assert.Equal((1, 32000), (info.Channels, info.SampleRate));
        Assert.True(info.Seconds >= 120, $"{resource}: {info.Seconds:F1} s");
        // With one channel the samples per channel equal the whole array's length.
        Assert.Equal(info.SamplesPerChannel, samples.Length);
        // Widened to int first, as -32768 has no positive counterpart in 16 bits.
        int peak = samples.Max(s => Math.Abs((int)s));
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.InRange(peak, 12000, 26000);
        Assert.InRange(rms, 1500, 9000);
        // Holds the jumps between neighbouring samples, one fewer than there are samples; the jump
        // from the end back to the start is measured separately as the seam.
        var steps = new int[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        int seam = Math.Abs(samples[0] - samples[^1]);
        // The seam may not exceed the step at the 99.9 % mark. For exactly 120 seconds at 32000 Hz
        // that is index 3,836,159 of 3,839,999 sorted steps, so one rare loud click cannot excuse
        // a rough seam.
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"{resource}: the seam jumps {seam}");
    }

    [Fact]
    public void EveryItemButtonHasAnIcon()
    {
        foreach (var l in Enumerable.Range(0, 26).Select(i => (char)('A' + i)))
        {
            // U, Y and Z spend two rows on each button, so 20 rows in U need the icons 000 to 009.
            int buttons = l is 'U' or 'Y' or 'Z' ? Rows(l).Count / 2 : Rows(l).Count;
            for (int i = 0; i < buttons; i++) Assert.True(Sprite($"Icons/{l}/{i:000}"), $"Icons/{l}/{i:000}");
        }
    }

    [Theory]
    [InlineData("UI/TitleE")] [InlineData("UI/TitleJ")] [InlineData("UI/TitleK")] [InlineData("UI/MainBackground")] [InlineData("UI/LoadingBackground")]
    [InlineData("UI/LoadingBarBack")] [InlineData("UI/LoadingBarFill")] [InlineData("UI/Popup")] [InlineData("UI/TrashArea")] [InlineData("UI/Flash")]
    [InlineData("UI/Lines")] [InlineData("UI/AppIcon")] [InlineData("Tutorial/T1")] [InlineData("Tutorial/T11")]
    public void ScenePicturesExist(string resource) => Assert.True(Sprite(resource), resource);

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)]
    public void EveryTutorialPageHasAPictureInEveryLanguage(int language)
    {
        // Pages count from 1 and the last one is included. The path comes from the game's own
        // method, so the test follows whatever naming the tutorial uses.
        for (int page = 1; page <= PimsyStory.Dressing.TutorialController.PageCount; page++)
        {
            var path = PimsyStory.Dressing.TutorialController.PicturePath(page, language);
            Assert.True(Sprite(path), path);
        }
    }

    [Fact]
    public void IntroAnimationFramesExist()
    {
        var frames = AnimFrames("UI/Intro/Intro");
        Assert.True(frames.Count >= 12);
        // Frame names are stored without a folder, so the animation's own folder is put in front.
        Assert.All(frames, f => Assert.True(Sprite("UI/Intro/" + f), f));
    }
}
