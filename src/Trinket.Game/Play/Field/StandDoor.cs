using Trinket.Engine.Rendering.Meshes;
using Trinket.Engine.Tweens;

namespace Trinket.Game.Play.Field;

/// <summary>The stand's door: replays its animation 0.15 s after every cleared triple.</summary>
public sealed class StandDoor : Component
{
    private TweenAnimation? doorAnimation;

    /// <summary>
    /// The door on the stand <paramref name="stand"/>: a yellow trapdoor with a pull handle, lying in
    /// a dark frame just in front of the tray where the camera above sees it whole; hinged at its
    /// back edge, it flips open towards the player as a triple goes in, showing the dark hole beneath.
    /// </summary>
    public static StandDoor Build(GameObject stand)
    {
        var world = stand.World;
        var frameMesh = new MeshBuilder { Color = Color.Hex("#3B2F5C") };
        frameMesh.AddRoundedBox(new Vector3(1.95f, 0.05f, 0.62f), 0.08f, 1);
        FieldBuilder.AddRenderer(world, stand.Transform, "Door Frame", frameMesh.Build(), new Vector3(0, -0.14f, 1.1f), 0.1f);
        var door = world.CreateObject("Door", stand.Transform);
        door.Transform.LocalPosition = new Vector3(0, -0.1f, 0.85f);
        var doorMesh = new MeshBuilder { Color = Palette.Sun };
        using (doorMesh.Translate(0, 0, 0.25f))
        {
            doorMesh.AddRoundedBox(new Vector3(1.75f, 0.07f, 0.48f), 0.06f, 1);
        }
        doorMesh.Color = Palette.SunDeep;
        using (doorMesh.Translate(0, 0.05f, 0.4f))
        {
            doorMesh.AddRoundedBox(new Vector3(0.46f, 0.05f, 0.09f), 0.03f, 1);
        }
        FieldBuilder.AddRenderer(world, door.Transform, "Door Panel", doorMesh.Build(), Vector3.Zero, 0.4f);
        var animation = door.AddComponent(new TweenAnimation
        {
            RestPosition = door.Transform.LocalPosition,
            PeakPosition = door.Transform.LocalPosition,
            PeakRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.15f),
            Duration = 0.16f,
            Ease = Ease.OutQuad,
        });
        var controller = door.AddComponent<StandDoor>();
        controller.doorAnimation = animation;
        return controller;
    }

    public void OnAnimPlay()
    {
        if (doorAnimation is null)
        {
            return;
        }
        doorAnimation.Rewind();
        doorAnimation.Play();
    }

    protected internal override void OnEnable() => World.Game().ItemMatched += GameManager_onItemMatched;

    protected internal override void OnDisable() => World.Game().ItemMatched -= GameManager_onItemMatched;

    private void GameManager_onItemMatched(int itemIndex) => StartSequence(PlayLater());

    private IEnumerator PlayLater()
    {
        yield return new WaitSeconds(0.15f);
        OnAnimPlay();
    }
}
