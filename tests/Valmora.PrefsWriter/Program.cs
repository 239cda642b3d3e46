using Valmora.Engine;

// Writes ever-growing preferences to the folder given, saving after every change, until killed.
// Every value written in round n is n, so a file read back must hold one round throughout.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Valmora.PrefsWriter FOLDER");
    return 2;
}
var log = new Logger { EchoToConsole = false };
var store = new PreferenceStore(args[0], log);
int round = store.GetInt("round", 0);
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    round++;
    store.SetInt("round", round);
    store.SetFloat("half", round / 2f);
    store.SetString("text", new string('x', round % 2000) + round);
    for (int k = 0; k < 20; k++) store.SetInt("slot" + k, round);
    store.Save();
}
