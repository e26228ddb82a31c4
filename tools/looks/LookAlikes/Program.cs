using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Trinket.Looks;

// look-alikes [DIR]: measures every kind of the toy atlas in DIR (default assets/toys) and writes
// DIR/lookalikes.json, the confusable pairs (one colour at a glance and alike outlines) with how
// alike they are, which the game reads to keep look-alikes out of one level.
var directory = args.Length > 0 ? args[0] : Path.Combine(Root(), "assets", "toys");
using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(directory, "toys.json")));
var root = document.RootElement;
var (tileSize, columns) = (root.GetProperty("tileSize").GetInt32(), root.GetProperty("columns").GetInt32());
var picture = PngPixels.Load(Path.Combine(directory, root.GetProperty("atlas").GetString()!));
var looks = new List<KindLook>();
foreach (var kind in root.GetProperty("kinds").EnumerateArray())
{
    var tile = kind.GetProperty("tile").GetInt32();
    var outline = kind.GetProperty("outline").EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToList();
    looks.Add(KindLook.Measure(kind.GetProperty("id").GetInt32(), kind.GetProperty("name").GetString()!, picture.Rgba.Span, picture.Width,
        tile % columns * tileSize, tile / columns * tileSize, tileSize, outline));
}
looks.Sort((a, b) => a.Id.CompareTo(b.Id));
var kinds = new DistinctKinds(looks);
var pairs = (from a in looks from b in looks where a.Id < b.Id let like = kinds.Between(a.Id, b.Id) where like.Confusable select (a, b, like)).ToList();

var text = new StringBuilder();
text.Append("{\n  \"about\": \"Pairs of toy kinds one mistakes at a glance (one colour, alike outlines), measured from the atlas by tools/look-alikes: [first id, second id, score].\",\n  \"pairs\": [\n");
text.AppendJoin(",\n", pairs.Select(p => string.Create(CultureInfo.InvariantCulture, $"    [{p.a.Id}, {p.b.Id}, {p.like.Score:F3}]")));
text.Append("\n  ]\n}\n");
var output = Path.Combine(directory, "lookalikes.json");
File.WriteAllText(output, text.ToString());
Console.WriteLine($"{output}: {pairs.Count} confusable pairs of {looks.Count} kinds");
return 0;

static string Root()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Trinket.slnx")))
        {
            return dir.FullName;
        }
    }
    throw new DirectoryNotFoundException($"no Trinket.slnx above {AppContext.BaseDirectory}");
}
