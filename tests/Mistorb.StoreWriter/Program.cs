using System.Globalization;
using Mistorb.Engine.Storage;
using Mistorb.StoreWriter;

// Saves one generation after another into the store at args[0] until it is killed. Each generation
// writes the large value first and the counter second, and prints the generation once both are on
// disk, so the engine tests know when the first save has happened.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Mistorb.StoreWriter <preference store file>");
    return 2;
}

PreferenceStore store = PreferenceStore.Open(args[0]);
int generation = Math.Max(store.GetInt(StoreBlob.CounterKey), StoreBlob.HeaderOf(store.GetString(StoreBlob.Key)));
while (true)
{
    generation++;
    store.SetString(StoreBlob.Key, StoreBlob.Make(generation));
    store.SetInt(StoreBlob.CounterKey, generation);
    Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
