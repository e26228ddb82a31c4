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
// with its id. Run under a display (xvfb-run) from the repository root:
//   dotnet run -c Release --project tools/toys/ContactSheet -- docs/kinds.png
const int Columns = 13;
const int Cell = 112;
const float Spacing = 1.3f;
const int LabelHeight = 18;

var output = Path.GetFullPath(args.Length > 0 ? args[0] : "docs/kinds.png");
var catalog = ItemCatalog.Default;
var rows = (catalog.Count + Columns - 1) / Columns;
var (width, height) = (Columns * Cell, rows * Cell);

var world = new World(1);
var list = RenderList.Of(world);
list.BackdropTop = list.BackdropBottom = Trinket.Engine.Rendering.Color.Hex("#F7EBDD");
for (var i = 0; i < catalog.Count; i++)
{
    var item = world.CreateObject($"Kind {i + 1}");
    item.Transform.Position = new Vector3((i % Columns - (Columns - 1) / 2f) * Spacing, 0, (i / Columns - (rows - 1) / 2f) * Spacing);
    item.AddComponent<MeshRenderer>().Mesh = catalog.All[i].Mesh;
}

// Straight down, picture tops towards the top of the sheet (−Z), framed so the grid fills the window.
var eyeHeight = rows * Spacing / 2 / MathF.Tan(10f * MathF.PI / 180f);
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
for (var i = 0; i < catalog.Count; i++)
{
    var (x, y) = (i % Columns * image.Width / Columns + 4, i / Columns * image.Height / rows + 3);
    Raylib.ImageDrawText(ref image, (i + 1).ToString(CultureInfo.InvariantCulture), x, y, LabelHeight, new Raylib_cs.Color(90, 60, 90, 255));
}
Raylib.ExportImage(image, output);
Raylib.UnloadImage(image);
File.Delete(shot);
platform.Dispose();
Console.WriteLine($"{output}: {catalog.Count} kinds, {triangles} triangles");
return 0;
