/*
 * Measures how toys in settled heaps face the camera and which of them a tap can reach, for each
 * pairing of level and seed. The options are read first, and a bad one ends the run with exit code
 * 2. Settle then runs in parallel, each call stepping its own headless game and handing the world
 * to HeapLooker. The report has one line per heap and a pooled line, and the exit code is 1 if any
 * heap was still moving.
 */
using System.Globalization;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Physics;
using Trinket.Engine.Storage;
using Trinket.Game;
using Trinket.Game.App;
using Trinket.Game.Online;
using Trinket.Looks.HeapFaces;

// heap-faces --levels "10 40 70" --seeds "1 2 3" [--size WxH] [--jobs N]
// Each heap: the real level start in a headless world of that window size, stepped at the fixed
// frame until every body sleeps; then looked at from the field camera.
const float Frame = 1f / 60f;
// Counted in game seconds, not real ones: at 1/60 s a frame the stepping gives up after about
// 1,800 steps.
const float SettleTimeout = 30f;

int[] levels = [10, 40, 70];
int[] seeds = [1, 2, 3];
var (width, height) = (540, 960);
var jobs = Environment.ProcessorCount;
try
{
    // Options come in name and value pairs, hence the step of two; a repeated option overwrites
    // its earlier value.
    for (var i = 0; i < args.Length; i += 2)
    {
        var option = args[i];
        if (option is not ("--levels" or "--seeds" or "--jobs" or "--size"))
        {
            throw new FormatException($"unknown option '{option}'");
        }
        var value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{option} needs a value");
        switch (option)
        {
            case "--levels": levels = Numbers(value); break;
            case "--seeds": seeds = Numbers(value); break;
            // Single throws InvalidOperationException on "2 4" or a blank value, which is why the
            // catch below names that type.
            case "--jobs": jobs = Numbers(value).Single(); break;
            default:
                // Only --size gets here, since the check above lets just four names through.
                var parts = value.Split('x');
                (width, height) = parts.Length == 2 ? (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)) : throw new FormatException($"--size wants WxH, not '{value}'");
                break;
        }
    }
    if (levels.Length == 0 || seeds.Length == 0 || levels.Any(l => l < 2) || width < 100 || height < 100 || jobs < 1)
    {
        throw new FormatException("levels start at 2 (level 1 is three toys), sizes at 100x100, jobs at 1; --levels and --seeds name at least one");
    }
}
catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
{
    Console.Error.WriteLine($"heap-faces: {e.Message}");
    return 2;
}

Log.Quiet = true;
var runs = levels.SelectMany(l => seeds.Select(s => (Level: l, Seed: s))).ToArray();
// Each run writes only its own slot, so no lock is needed and the report keeps the order of runs,
// whichever heap finishes first.
var heaps = new HeapLook[runs.Length];
// Each world is its own (its own physics, random and stores), so heaps settle side by side alike.
Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => heaps[i] = Settle(runs[i].Level, runs[i].Seed, width, height));

foreach (var heap in heaps)
{
    var reachable = heap.Reachable.ToList();
    // The face-on and edge-on figures and the median cover reachable toys only, while the rim
    // counts cover every toy.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"level {heap.Level} seed {heap.Seed}: {heap.Looks.Count} toys asleep after {heap.SettleSeconds:F1} s, {reachable.Count} reachable: {Percent(reachable.Count(IsFaceOn), reachable.Count)}% face-on · {reachable.Count(IsEdgeOn)} edge-on · {heap.Looks.Count(l => l.OverMat)} over the rim ({heap.Looks.Count(l => l.OverRim)} past it) · {Median(reachable.Select(l => l.Width)):F0} px median size{(heap.Settled ? "" : " · still moving")}"));
}
// Pooled by toy, so a heap with more reachable toys weighs more than it would in an average of the
// heaps' percentages.
var all = heaps.SelectMany(h => h.Reachable).ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"heap faces: {Percent(all.Count(IsFaceOn), all.Count)}% face-on · {all.Count(IsEdgeOn)} edge-on of {all.Count} reachable · {heaps.Sum(h => h.Looks.Count(l => l.OverMat))} over the rim · {Median(all.Select(l => l.Width)):F0} px median size at {width}x{height}"));
return heaps.All(h => h.Settled) ? 0 : 1;

static HeapLook Settle(int level, int seed, int width, int height)
{
    // A directory for each call keeps the parallel games' files apart.
    var dataDir = Directory.CreateTempSubdirectory("heap-faces-").FullName;
    var settings = new GameSettings();
    settings.Set("protectedStoreKey", "heap-faces-store-key");
    var app = GameApp.Create(dataDir, seed, settings, beforeScene: w =>
    {
        w.ScreenWidth = width;
        w.ScreenHeight = height;
    }, overrides: new RunOverrides { Backend = new UnavailableGameBackend(), Muted = true });
    try
    {
        var world = app.World;
        app.StartLevel(level);
        var physics = world.GetSystem<PhysicsWorld>()!;
        // The first 60 steps run even with no body awake; after that, sleep or the timeout ends
        // the loop. A heap asleep at step 200 reports 3.3 s.
        var steps = 0;
        // A second for the drop to begin, then on until the heap sleeps, as the game's heap does.
        while (steps < 60 || physics.AwakeBodyCount > 0 && steps < SettleTimeout / Frame)
        {
            world.Input.BeginFrame();
            world.Input.ApplyInjected();
            world.Step(Frame);
            steps++;
        }
        // Has to come before the finally block destroys the world; the looks hold only plain
        // values and outlive it.
        var looks = HeapLooker.Look(world);
        return new HeapLook(level, seed, looks, steps * Frame, physics.AwakeBodyCount == 0);
    }
    finally
    {
        app.World.DestroyAll();
        app.World.GetSystem<PhysicsWorld>()?.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}

// Tilts above 50 and up to 70 degrees count as neither face-on nor edge-on, so the two groups need
// not add up to the total.
static bool IsFaceOn(ToyLook look) => look.Tilt <= HeapLook.FaceOnDegrees;
static bool IsEdgeOn(ToyLook look) => look.Tilt > HeapLook.EdgeOnDegrees;
// An empty whole gives 0 instead of a division by zero; halves round up, so 1 of 8 (12.5) prints
// 13.
static int Percent(int part, int whole) => whole == 0 ? 0 : (int)Math.Round(100.0 * part / whole, MidpointRounding.AwayFromZero);

static float Median(IEnumerable<float> values)
{
    // An even count averages the middle two: 10, 20, 40, 50 gives 30.
    var sorted = values.Order().ToList();
    return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

// "10, 40" gives 10 and 40; a sign, as in "-5", throws FormatException, and blank text gives an
// empty array.
static int[] Numbers(string text) =>
    [.. text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture))];
