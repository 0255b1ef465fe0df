/*
 * Dispatches the save tool's verbs and turns the outcome into an exit code: 0 for success, 1 for
 * rejected input or a file error, 2 for a wrong call. Decode and Encode convert between slot text
 * and JSON here, while the verbs that need a data folder go to StoreCommands.
 */
using PimsyStory.Save;
using SaveTool;

// saves on the command line: decode and encode slot texts, and (with the preference store)
// list, export and import the slots of a game's data folder.
const string Usage = """
    usage: SaveTool decode FILE|-            slot text -> JSON record
           SaveTool encode FILE|-            JSON record -> slot text
           SaveTool list --data-dir DIR      the slots that hold a save
           SaveTool export N FILE|- --data-dir DIR
           SaveTool import FILE|- N [--force] --data-dir DIR
           SaveTool card-export N CARD.png --data-dir DIR
           SaveTool card-import CARD.png N [--force] --data-dir DIR
    """;

try
{
    // Decode and encode match only with exactly one operand; the store verbs match with any
    // number, leaving the checks to StoreCommands.
    return args switch
    {
        ["decode", string file] => Decode(file),
        ["encode", string file] => Encode(file),
        ["list" or "export" or "import" or "card-export" or "card-import", ..] => Store(args),
        _ => Fail(Usage.TrimEnd(), 2),
    };
}
catch (IOException e)
{
    return Fail(e.Message, 1);
}
catch (UnauthorizedAccessException e)
{
    return Fail(e.Message, 1);
}

static int Decode(string file)
{
    // Trimmed because Encode ends its output with a line break.
    if (!SaveCodec.TryDecode(ReadInput(file).Trim(), out SaveData? d, out string reason))
        return Fail("rejected: " + reason, 1);
    Console.Out.WriteLine(SaveJson.Write(d));
    return 0;
}

static int Encode(string file)
{
    if (!SaveJson.TryRead(ReadInput(file), out SaveData d, out string reason))
        return Fail("rejected: " + reason, 1);
    Console.Out.WriteLine(SaveCodec.Encode(d));
    return 0;
}

static int Store(string[] args) => StoreCommands.Run(args, Usage);

static string ReadInput(string file) => file == "-" ? Console.In.ReadToEnd() : File.ReadAllText(file);

// Returns the code so callers can report and exit in one expression.
static int Fail(string message, int code)
{
    Console.Error.WriteLine(message);
    return code;
}

