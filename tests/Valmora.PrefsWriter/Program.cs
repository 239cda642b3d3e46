using Valmora.Engine;

// Writes ever-growing preferences to the folder given until it is stopped. Every value written
// in round n is n, so a file read back must hold one round throughout. It prints each round once
// the round's values are set. Plain, it saves after every round; with --behind it plays frames
// of a headless game and leaves saving to the game (the write-behind, quitting, signals).
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--behind"))
{
    Console.Error.WriteLine("usage: Valmora.PrefsWriter FOLDER [--behind]");
    return 2;
}
string folder = args[0];
var log = new Logger { EchoToConsole = false };
try
{
    return args.Length == 2 ? Behind(folder, log) : EveryRound(folder, log);
}
catch (DataFolderInUseException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

static int EveryRound(string folder, Logger log)
{
    Directory.CreateDirectory(folder);
    using DataFolderLock owner = DataFolderLock.Acquire(folder);
    var store = new PreferenceStore(folder, log, ownsFolder: true);
    int round = store.GetInt("round", 0);
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    while (true)
    {
        Round(store, ++round);
        store.Save();
    }
}

static int Behind(string folder, Logger log)
{
    using var host = new GameHost(new HostOptions { DataDir = folder, Headless = true }, new[] { new SceneDefinition("Writer", () => { }) }, log);
    host.CatchTerminationSignals();
    host.Start();
    PreferenceStore store = host.Engine.Preferences;
    int round = store.GetInt("round", 0);
    Console.Out.WriteLine("ready");
    while (!host.Finished)
    {
        Round(store, ++round);
        Console.Out.WriteLine(round);
        host.Step();
    }
    return 0;
}

static void Round(PreferenceStore store, int round)
{
    store.SetInt("round", round);
    store.SetFloat("half", round / 2f);
    store.SetString("text", new string('x', round % 2000) + round);
    for (int k = 0; k < 20; k++) store.SetInt("slot" + k, round);
}
