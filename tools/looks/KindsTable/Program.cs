/*
 * Prints a plain-text report to standard output and ends with exit code 0, or 2 when the arguments
 * don't fit. Atlas.Measure yields one look per toy kind, and a single DistinctKinds built on those
 * looks supplies every comparison and choice below. The confusable pairs are worked out before
 * anything is printed, because the per-kind table already counts them in its last column. The
 * later sections ask the same DistinctKinds about hand-picked pairs and about seeded draws of a
 * level's kinds.
 */
using System.Globalization;
using Trinket.Looks;

// kinds-table [--atlas DIR]: every kind's colours and outline, the confusable pairs, the pairs a
// viewer named, and what choosing a level's kinds with the measure does.
var atlas = args switch
{
    [] => null,
    ["--atlas", var dir] => dir,
    _ => "",
};
// Null means no arguments and passes this test, to be replaced by the default directory below;
// arguments of any other shape end here.
if (atlas == "")
{
    Console.Error.WriteLine("usage: kinds-table [--atlas DIR]   (DIR holds toys.json and its atlas picture)");
    return 2;
}
atlas ??= Path.Combine(Repository.Root(), "assets", "toys");
var looks = Atlas.Measure(atlas);
var kinds = new DistinctKinds(looks);
var byId = looks.ToDictionary(l => l.Id);
// The id test keeps each unordered pair once and no kind with itself: 47 kinds give 47 * 46 / 2 =
// 1081 pairs.
var pairs = (from a in looks from b in looks where a.Id < b.Id select (A: a, B: b, Like: kinds.Between(a.Id, b.Id))).ToList();
// Ids break ties in score, so pairs with equal scores keep a fixed order and two reports can be
// compared line by line.
var confusable = pairs.Where(p => p.Like.Confusable).OrderByDescending(p => p.Like.Score).ThenBy(p => p.A.Id).ThenBy(p => p.B.Id).ToList();
var output = Console.Out;

output.WriteLine("# Every toy kind's look at a glance, measured from the toy atlas (toys.json and its picture) by tools/kinds-table.");
output.WriteLine("# colour: the face's main colour (the largest share of its OKLab palette, shades of one colour merged); rim: the main");
output.WriteLine("# colour of the band along the cut edge; aspect: the outline's length over width; alike: confusable kinds.");
output.WriteLine("# Confusable: one colour at a glance (main colours or rim colours of one basic colour name at about one lightness, or");
output.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"# shades within {ColourNames.ShadeHue:F0} degrees of hue) and outlines alike (silhouettes of one area overlapping at least {KindLikeness.AlikeOutline:F2} of their union"));
output.WriteLine("# at their best turn or mirroring). colour, rim: OKLab distances; outline: that overlap.");
output.WriteLine();
output.WriteLine("  id  name               colour   name    share  palette                        rim      name    aspect  alike");
foreach (var look in looks)
{
    var rest = string.Join(" ", look.Palette.Skip(1).Take(3).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Colour.ToHex()} {p.Share * 100,2:F0}%")));
    // A pair counts for both of its kinds, so this column adds up to twice the number of
    // confusable pairs.
    var alike = confusable.Count(p => p.A == look || p.B == look);
    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{look.Id,4}  {look.Name,-18} {look.Dominant.Colour.ToHex()}  {Named(look.Dominant.Colour),-6}  {look.Dominant.Share * 100,4:F0}%  {rest,-29}  {look.Rim.Colour.ToHex()}  {Named(look.Rim.Colour),-6}  {look.Outline.Aspect,5:F2}  {alike,5}"));
}

output.WriteLine();
output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{confusable.Count} confusable pairs of {pairs.Count}, most alike first (score: closeness in colour times outline overlap)"));
output.WriteLine("   score  kinds                                    colour   rim  outline");
foreach (var (a, b, like) in confusable)
{
    output.WriteLine(PairLine(a, b, like));
}

// The look-alikes a fresh viewer named in a level-10 screenshot: does the measure see them?
output.WriteLine();
output.WriteLine("Pairs a viewer confused in a level-10 heap ('toast' is no kind: the teddy bear's orange-tan look-alikes stand for it)");
// Single throws unless exactly one kind bears the name, so renaming one of these toys in the atlas
// stops the report here, after the tables above are printed.
var named = new[] { ("eggplant", "gloves"), ("parrot", "tulip"), ("watermelon", "avocado"), ("teddy bear", "waffle"), ("teddy bear", "croissant"), ("teddy bear", "pancakes") }
    .Select(n => (looks.Single(l => l.Name == n.Item1), looks.Single(l => l.Name == n.Item2))).ToList();
var anchor = looks.Single(l => l.Name == "anchor");
// The anchor is paired with every other kind that shares its main colour, nearest colour first,
// whether or not their outlines are alike.
named.AddRange(looks.Where(l => l != anchor && kinds.Between(anchor.Id, l.Id).OneMainColour).OrderBy(l => kinds.Between(anchor.Id, l.Id).Colour).Select(l => (anchor, l)));
foreach (var (a, b) in named)
{
    var like = kinds.Between(a.Id, b.Id);
    // Confusable has to be tested first: such a pair also has one colour, and would otherwise be
    // reported as having outlines apart.
    var verdict = like.Confusable ? "confusable" : like.OneColour ? "one colour, outlines apart" : like.AlikeOutlines ? "outlines alike, colours apart" : "apart";
    output.WriteLine($"{PairLine(a, b, like)}  {verdict}");
}

// What choosing with the measure does to a level's kinds, against today's plain draw of distinct kinds.
output.WriteLine();
output.WriteLine("Confusable pairs inside a level, 100 seeded draws each (plain: the first N of a shuffle; chosen: the same shuffle through the chooser)");
foreach (var count in new[] { 30, 33, 36, 40, 44, 47 })
{
    var (plain, chosen, clean) = (0, 0, 0);
    for (var seed = 1; seed <= 100; seed++)
    {
        // Shuffle works in place, so each seed starts from a fresh array in atlas order; the draw
        // then depends on the seed alone, and every level size sees the same 100 shuffles.
        var shuffled = looks.Select(l => l.Id).ToArray();
        new Random(seed).Shuffle(shuffled);
        // The slice needs at least as many kinds as the level size, and throws on a smaller atlas.
        plain += kinds.ConfusablePairs(shuffled[..count]);
        // Choose gets the whole shuffle, not just the first N, so it has other kinds to turn to.
        var pick = kinds.ConfusablePairs(kinds.Choose(shuffled, count));
        chosen += pick;
        clean += pick == 0 ? 1 : 0;
    }
    // Dividing by 100.0 keeps the fraction: 250 pairs over the 100 draws print as 2.5, where
    // whole-number division would give 2.
    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  {count} kinds: plain {plain / 100.0:F1} pairs, chosen {chosen / 100.0:F1} pairs, {clean} of 100 chosen levels without one"));
}
return 0;

static string Named(OkLab colour) => ColourNames.Of(colour).ToString().ToLowerInvariant();

static string PairLine(KindLook a, KindLook b, KindLikeness like) => string.Create(CultureInfo.InvariantCulture,
    $"   {like.Score:F2}  {a.Id,3} {a.Name,-16} · {b.Id,3} {b.Name,-16}  {like.Colour,5:F2} {like.Rim,5:F2}  {like.Outline,5:F2}");
