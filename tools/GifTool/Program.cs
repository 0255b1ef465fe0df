using GifTool;

// The game's GIF encoder on the command line: raw RGB24 frames in, the GIF the game would write out.
try
{
    if (!EncodeCommand.TryParse(args, out var command, out string error))
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine(EncodeCommand.Usage);
        return 2;
    }
    var result = command.Run();
    Console.WriteLine($"encoded {result.Frames} frames of {command.Width} × {command.Height} in {result.Elapsed.TotalMilliseconds:F0} ms, " +
        $"wrote {result.Bytes:N0} bytes to {command.Output}");
    return 0;
}
catch (InputException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or PimsyStory.Gif.GifEncodingException)
{
    Console.Error.WriteLine("gif: " + e.Message);
    return 1;
}
