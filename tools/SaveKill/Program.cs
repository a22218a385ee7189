using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;

// Usage: SaveKill FILE. Writes FILE over and over the way the game does, each record a little richer than the
// last, and says "ready" once the first is down, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveKill FILE");
    return 2;
}
var file = new SaveFile(args[0], Console.Error);
var data = GameData.Fresh();
for (var n = 0; ; n++)
{
    data.money = n;
    // Records of changing length, so a torn write could not pass for a whole one.
    if (n % 7 == 0) data.sections!.Add(n);
    if (data.sections!.Count > 40) data.sections.Clear();
    file.WriteNow(SaveFile.Serialize(data));
    if (n == 0)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
