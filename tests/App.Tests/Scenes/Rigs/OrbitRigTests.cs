using System.Numerics;
using Moneyville.App.Scenes.Rigs;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.App.Tests.Scenes.Rigs;

public sealed class OrbitRigTests
{
    [Fact]
    public void Dragging_swings_the_camera_behind_a_pillar_where_the_boom_pulls_it_in_and_back_out()
    {
        using var game = HeadlessGame.Start();
        OrbitRigParts rig = null!;
        game.Load(_ =>
        {
            new WorldObject("EventSystem").AddComponent<EventSystem>();
            var character = new WorldObject("Character");
            // A pillar 1.5 m behind the character at heading 0 (the camera's side).
            var pillar = new WorldObject("Pillar");
            pillar.Transform.Position = new Vector3(0f, 1.5f, -1.5f);
            pillar.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 3f, 0.6f));
            rig = OrbitRig.Build(character.Transform, UiFactory.Canvas("Canvas"), options: new OrbitRigOptions { TiltAngle = 0f, SpeedDamp = 0.1f });
        });
        game.Step(60);

        Assert.Same(rig.Camera, Camera.Main);
        float blocked = Vector3.Distance(rig.Pivot.Position, rig.Socket.Position);
        Assert.InRange(blocked, 0.5f, 1.3f);   // in front of the pillar's face at 1.2

        // A turn of 108° (1080 px at 0.1° a pixel, in steps) puts the camera on the open side.
        game.MouseMove(100f, 360f);
        game.MouseDown();
        game.Step();
        for (int i = 1; i <= 18; i++)
        {
            game.MouseMove(100f + i * 60f, 360f);
            game.Step();
        }
        game.MouseUp();
        game.Step(120);

        Assert.Equal(108f, rig.Orbit.lookAngle, 0.01f);
        Assert.Equal(3.2f, Vector3.Distance(rig.Pivot.Position, rig.Socket.Position), 0.02f);
        // The camera looks at the character's head from behind along the heading.
        Vector3 toPivot = Vector3.Normalize(rig.Pivot.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(toPivot, rig.Camera.Transform.Forward) > 0.999f);
    }
}
