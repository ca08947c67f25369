using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

// The crash tests' child process: it saves, or recovers a broken save, again and again on a data
// folder until it is killed, saying on standard output what it has done so far.
//   read DIR      "S m": the money a database loads from the folder, then it exits
//   save DIR      "S m" as read, then Money = n, saved, "C n" for n = m + 1, m + 2, ...
//   recover DIR   a broken save beside a good backup, recovered by a fresh database, then "R m"
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
if (args.Length != 2 || args[0] is not ("read" or "save" or "recover"))
{
    Console.Error.WriteLine("usage: SaveWriter read|save|recover DIR");
    return 2;
}
string folder = args[1];
if (args[0] != "recover")
{
    var database = Wake(folder);
    int money = database.GetPlayerData().Money;
    output.WriteLine($"S {money}");
    if (args[0] == "read") return 0;
    for (int n = money + 1; ; n++)
    {
        database.GetPlayerData().Money = n;
        database.SaveData();
        output.WriteLine($"C {n}");
    }
}
string save = Path.Combine(folder, "Database.txt");
for (int pass = 1; ; pass++)
{
    foreach (string kept in Directory.GetFiles(folder, "Database.txt.corrupt-*")) File.Delete(kept);
    File.WriteAllText(save, "{\"PlayerData\":");
    output.WriteLine($"R {Wake(folder).GetPlayerData().Money}");
}

static Database Wake(string folder)
{
    StaticState.Reset();
    DataFolder.Path = folder;
    PackagedResources.Root = Path.Combine(AppContext.BaseDirectory, "content", "data");
    new GameObject("Database").AddComponent<Database>();
    return Database.Instance ?? throw new InvalidOperationException("no database woke");
}
