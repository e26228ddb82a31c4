/*
 * Checks how loading a scene replaces the objects in the world, both queued for the next frame and
 * at once. The constructor registers a "level" builder and loads it, so each test starts with one
 * build done and a board holding a tile. The builder counts its runs and puts the number in the
 * probe's tag, so "board1" entries come from the old scene and "board2" entries from the new one.
 */
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    private readonly World world = new();
    private readonly List<string> log = [];
    private int builds;

    public SceneLoadTests()
    {
        world.Scenes.Register("level", w =>
        {
            builds++;
            var board = w.CreateObject("board");
            board.AddComponent(new Probe(log, $"board{builds}"));
            w.CreateObject("tile", board.Transform);
        });
        world.Scenes.LoadNow("level");
    }

    [Fact]
    public void A_reload_asked_for_mid_frame_happens_at_the_top_of_the_next_frame()
    {
        var keeper = world.CreateObject("audio");
        // This flag is what carries the object through the reload; the asker, which lacks it, is
        // gone afterwards.
        keeper.KeepAcrossLoads = true;
        var kept = keeper.AddComponent(new Probe(log, "kept"));
        var oldBoard = world.Find("board")!;
        world.CreateObject("asker").AddComponent(new ReloadOnFirstUpdate());
        world.StepFrames(1);

        // The rest of the frame still ran on the old scene.
        Assert.Contains("board1.LateUpdate", log);
        Assert.False(oldBoard.IsDestroyed);
        Assert.Equal(1, builds);

        log.Clear();
        world.StepFrames(1);

        Assert.Equal(2, builds);
        Assert.True(oldBoard.IsDestroyed);
        Assert.Null(world.Find("asker"));
        var newBoard = world.Find("board");
        Assert.NotNull(newBoard);
        Assert.NotSame(oldBoard, newBoard);
        Assert.NotNull(world.Find("tile"));
        // The constructor's load and this reload make two.
        Assert.Equal(2, world.Scenes.LoadCount);

        Assert.False(keeper.IsDestroyed);
        Assert.Same(kept, world.Find("audio")!.GetComponent<Probe>());
        // The prefix covers OnEnable, OnDisable and OnDestroy together: a kept object is not
        // toggled by a load. Its first OnEnable was cleared from the log above.
        Assert.DoesNotContain(log, e => e.StartsWith("kept.On", StringComparison.Ordinal));
        Assert.Contains("kept.Update", log);

        // Nothing of the old scene ran in the frame of the reload.
        Assert.True(log.IndexOf("board1.OnDestroy") < log.IndexOf("board2.Awake"));
        Assert.DoesNotContain("board1.Update", log);
        Assert.Contains("board2.Update", log);
    }

    [Fact]
    public void Find_answers_active_objects_only()
    {
        var board = world.Find("board")!;
        Assert.Same(board.Transform.GetChild(0).GameObject, world.Find("tile"));

        board.SetActive(false);
        Assert.Null(world.Find("board"));
        // The tile's own flag is still on; it is hidden only through its parent.
        Assert.Null(world.Find("tile"));

        board.SetActive(true);
        world.Find("tile")!.SetActive(false);
        Assert.Null(world.Find("tile"));
        Assert.Same(board, world.Find("board"));
        Assert.Null(world.Find("nothing"));
    }

    [Fact]
    public void Loading_an_unknown_scene_leaves_the_current_one_alone()
    {
        var board = world.Find("board")!;

        world.Scenes.LoadNow("nowhere");
        // Unlike LoadNow, this request could only take effect in a later frame, so a step is
        // needed before checking.
        world.Scenes.Load("nowhere");
        world.StepFrames(1);

        Assert.False(board.IsDestroyed);
        Assert.Equal("level", world.Scenes.ActiveScene);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Loading_at_once_from_inside_an_update_does_not_break_the_frame()
    {
        world.CreateObject("asker").AddComponent(new ReloadOnFirstUpdate(now: true));
        // These give the world more components to update around the moment the scene is swapped
        // out in the middle of a frame.
        for (var i = 0; i < 5; i++)
        {
            world.CreateObject($"extra{i}").AddComponent(new Probe(log, "extra"));
        }

        // The first frame performs the load, and by the end of the second the new board must have
        // had an Update.
        world.StepFrames(2);

        Assert.Equal(2, builds);
        Assert.NotNull(world.Find("board"));
        Assert.Null(world.Find("extra0"));
        Assert.Contains("board2.Update", log);
    }

    private sealed class ReloadOnFirstUpdate(bool now = false) : Component
    {
        private bool asked;

        protected internal override void Update()
        {
            if (asked)
            {
                return;
            }
            // Set before the request, because LoadNow replaces the scene, this object included,
            // while this Update is still running.
            asked = true;
            if (now)
            {
                World.Scenes.LoadNow("level");
            }
            else
            {
                World.Scenes.Reload();
            }
        }
    }
}
