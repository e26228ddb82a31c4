using System.Globalization;
using System.Text;
using Trinket.Looks;

// look-alikes [DIR]: measures every kind of the toy atlas in DIR (default assets/toys) and writes
// DIR/lookalikes.json, the confusable pairs (one colour at a glance and alike outlines) with how
// alike they are, which the game reads to keep look-alikes out of one level.
var directory = args.Length > 0 ? args[0] : Path.Combine(Repository.Root(), "assets", "toys");
var looks = Atlas.Measure(directory);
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
