using System.Globalization;
using Attack;

// Reruns the attack table against the built game: store damage of every kind, kill -9 in the middle of saves,
// broken content of every kind, and random input on every scene. Prints one line per attack, then survived / tried
// per section and overall, and every failure again; exits 1 when any attack was not survived.
//
//     dotnet run -c Release --project tools/Attack [-- --kills 200 --frames 3000 --seed 1 --only stores,kill,content,input]

var kills = 200;
var frames = 3000;
var seed = 1;
string[] sections = ["stores", "kill", "content", "input"];
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} takes a value");
    switch (args[i])
    {
        case "--kills":
            kills = int.Parse(Next(), CultureInfo.InvariantCulture);
            break;
        case "--frames":
            frames = int.Parse(Next(), CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = int.Parse(Next(), CultureInfo.InvariantCulture);
            break;
        case "--only":
            sections = Next().Split(',');
            break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}; the options are --kills N, --frames N, --seed N and --only stores,kill,content,input.");
            return 2;
    }
}

var table = new AttackTable(Console.Out);
try
{
    if (sections.Contains("stores"))
        StoreAttacks.Run(table);
    if (sections.Contains("kill"))
        KillAttacks.Run(table, kills, seed);
    if (sections.Contains("content"))
        ContentAttacks.Run(table);
    if (sections.Contains("input"))
        InputAttacks.Run(table, frames, seed);
}
finally
{
    Scratch.Clean();
}

table.PrintSummary();
return table.Survived == table.Tried ? 0 : 1;
