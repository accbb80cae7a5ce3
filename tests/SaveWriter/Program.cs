using Fruitfall.Engine;

// Usage: SaveWriter FOLDER. Writes ever-changing settings as fast as it can, saying "ready" once the first
// write is done, until the process is killed.
var store = new FileSaveStore(args[0], new Log());
int first = store.GetInt("Round") + 1;
for (int round = first; ; round++)
{
    // Many keys, so a write takes long enough to be cut in the middle.
    for (int k = 0; k < 200; k++) store.SetInt("Key" + k, round * 1000 + k);
    store.SetInt("Round", round);
    store.FlushNow();
    if (round == first) Console.WriteLine("ready");
}
