namespace PimsyStory.Tests;

/// <summary>Silent WAV files for content fixtures: mono 16-bit at a low rate, since only the header and the length matter to the recording backend.</summary>
internal static class SilentWav
{
    const int Rate = 200;

    public static void Write(string file, float seconds)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        int dataBytes = (int)(Rate * seconds) * 2;
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
    }
}
