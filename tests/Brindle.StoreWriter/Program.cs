using Brindle.Engine;

// Usage: Brindle.StoreWriter <settings file>
// Continues from the stored counter and saves forever; every save holds a counter n, a ratio n / 3 and
// a payload whose letter and length follow from n, so a reader can tell a whole save from a torn one.
// Prints "ready" once the first save is on disk.
Debug.SetSinks(new ConsoleLogSink());
var store = new FileKeyValueStore(args[0]);
int counter = store.TryGet("counter", out StoredValue stored) ? stored.Int : 0;
bool announced = false;
while (true)
{
    counter++;
    store.Set("counter", StoredValue.Of(counter));
    store.Set("ratio", StoredValue.Of(counter / 3f));
    store.Set("payload", StoredValue.Of(new string((char)('a' + counter % 26), 50_000 + counter % 997)));
    store.Save();
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}
