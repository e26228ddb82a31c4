using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Hosting;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Game.Content;

// The contact sheet of every item kind as the game draws it: the real meshes, atlas, shader and
// light in a real window, lying face up under a camera looking straight down, each labelled
// with its id. With --sides, each kind three times: from the front, tipped 45° and on its side
// (turned 90° about its width), to see every side a toy can rest on. Run under a display
// (xvfb-run) from the repository root:
//   dotnet run -c Release --project tools/toys/ContactSheet -- docs/kinds.png
//   dotnet run -c Release --project tools/toys/ContactSheet -- docs/kinds-sides.png --sides
var sides = args.Contains("--sides");
float[] tilts = sides ? [0f, 45f, 90f] : [0f];
var columns = sides ? 8 * tilts.Length : 13;
var cell = sides ? 84 : 112;
var spacing = ToyShape.LongestSide * 1.13f;
const int LabelHeight = 18;

var output = Path.GetFullPath(args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "docs/kinds.png");
var catalog = ItemCatalog.Default;
var cells = catalog.Count * tilts.Length;
var rows = (cells + columns - 1) / columns;
var (width, height) = (columns * cell, rows * cell);

var world = new World(1);
var list = RenderList.Of(world);
list.BackdropTop = list.BackdropBottom = Trinket.Engine.Rendering.Color.Hex("#F7EBDD");
for (var c = 0; c < cells; c++)
{
    var (kind, tilt) = (c / tilts.Length, tilts[c % tilts.Length]);
    var item = world.CreateObject($"Kind {kind + 1} at {tilt}°");
    item.Transform.Position = new Vector3((c % columns - (columns - 1) / 2f) * spacing, 0, (c / columns - (rows - 1) / 2f) * spacing);
    // Top edge towards the camera: the face tips away and the edge below the picture's top comes into view.
    item.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f);
    item.AddComponent<MeshRenderer>().Mesh = catalog.All[kind].Mesh;
}

// Straight down, picture tops towards the top of the sheet (−Z), framed so the grid fills the window.
var eyeHeight = rows * spacing / 2 / MathF.Tan(10f * MathF.PI / 180f);
var cameraObject = world.CreateObject("Camera");
cameraObject.Transform.Position = new Vector3(0, eyeHeight, 0);
cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
var camera = cameraObject.AddComponent<Camera>();
camera.FieldOfView = 20f;
camera.Near = 1f;
camera.Far = eyeHeight * 2;

var platform = new RaylibPlatform();
platform.Open(new HostOptions { WindowWidth = width, WindowHeight = height, Title = "toys" }, world);
camera.Viewport = new System.Drawing.RectangleF(0, 0, platform.Width, platform.Height);
for (var frame = 0; frame < 3; frame++)
{
    platform.BeginFrame(world);
    world.Step(1 / 60f);
    platform.EndFrame(world);
}
var triangles = platform.LastTriangles;
var shot = Path.Combine(Path.GetTempPath(), $"kinds-{Environment.ProcessId}.png");
if (!platform.SaveScreenshot(shot))
{
    Console.Error.WriteLine("could not save the window's picture");
    return 1;
}

// Ids in the top left corner of each cell.
var image = Raylib.LoadImage(shot);
for (var c = 0; c < cells; c += tilts.Length)
{
    var (x, y) = (c % columns * image.Width / columns + 4, c / columns * image.Height / rows + 3);
    Raylib.ImageDrawText(ref image, (c / tilts.Length + 1).ToString(CultureInfo.InvariantCulture), x, y, LabelHeight, new Raylib_cs.Color(90, 60, 90, 255));
}
Raylib.ExportImage(image, output);
Raylib.UnloadImage(image);
File.Delete(shot);
platform.Dispose();
Console.WriteLine($"{output}: {catalog.Count} kinds, {triangles} triangles");
return 0;
