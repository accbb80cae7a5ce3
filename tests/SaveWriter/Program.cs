using Fruitfall.Engine;

// A child process for the save tests.
//   SaveWriter write FOLDER       writes ever-changing settings through the game's path (hand-over at the end
//                                 of each "frame", the writer thread does the rest), saying "ready" once the
//                                 first write is on disk, until the process is killed.
//   SaveWriter race FOLDER NAME N a copy of the game that, N times, saves a key of its own (NAME + i), raises
//                                 "TotalUnlockedLevels" and "HighScore" to i (and 10 i); then quits, writing what is left. Prints "done".
//   SaveWriter read FOLDER        opens the store once and prints what it read and what it has to tell.
string mode = args.Length > 0 ? args[0] : "";
var log = new Log { Sink = Console.Error.WriteLine };
switch (mode)
{
    case "write":
    {
        var store = new FileSaveStore(args[1], log);
        int first = store.GetInt("Round") + 1;
        for (int round = first; ; round++)
        {
            // Many keys, so a write takes long enough to be cut in the middle.
            for (int k = 0; k < 200; k++) store.SetInt("Key" + k, round * 1000 + k);
            store.SetInt("Round", round);
            if (round == first)
            {
                store.FlushNow();
                Console.WriteLine("ready");
            }
            else
            {
                store.Flush();
                Thread.Sleep(1);
            }
        }
    }
    case "race":
    {
        var store = new FileSaveStore(args[1], log);
        store.KeepHighest("TotalUnlockedLevels");
        store.KeepHighest("HighScore");
        string name = args[2];
        int n = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 1; i <= n; i++)
        {
            store.SetInt(name + i, i);
            store.SetInt("TotalUnlockedLevels", i);
            store.SetInt("HighScore", i * 10);
            // Every few rounds a level ends, which writes at once; in between, the frames' changes pile up.
            if (i % 3 == 0) store.FlushPromptly();
            else store.Flush();
            Thread.Sleep(2);
        }
        store.FlushNow();
        Console.WriteLine("done");
        return 0;
    }
    case "read":
    {
        var store = new FileSaveStore(args[1], log);
        Console.WriteLine(string.Join(",", store.Snapshot().Select(kv => kv.Key + "=" + kv.Value)));
        Console.WriteLine(store.TakeNotice()?.Replace('\n', ' ') ?? "no notice");
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: SaveWriter write|race|read FOLDER ...");
        return 2;
}
