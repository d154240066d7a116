/*
 * Starts headless game hosts, builds scenes or models, and compares axis-aligned world boxes to
 * show that parts which belong together meet and things which should stay apart do not. Most boxes
 * come from InspectionSceneTests.DrawnBounds, some from ContactShadow.WorldBounds, and the small
 * overlap helpers at the end judge them in space or on the ground plane alone. The later tests
 * turn to the flat patches that stand in for shadows: their place, turn, darkness and visibility.
 * Scenes that depend on a load read it from GlobalState, so those tests set the load id before
 * starting the scene and step some frames before measuring.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>Solid models at rest do not pass through each other, by their bounding boxes in world space.</summary>
public class ContactTests
{
    /// <summary>A rigger walks round the load and between it and the crane: the clear strip every lift plan keeps.</summary>
    private const float WalkRoom = 1.0f;

    /// <summary>
    /// Two passes over the same pieces: first each piece against each crane solid in all three
    /// dimensions, then each piece against one ground rectangle spanning the crane's feet, widened
    /// by the walking room. The second pass needs the finished rectangle, so it cannot be folded
    /// into the first loop.
    /// </summary>
    [Theory]
    [InlineData(LoadIds.IBeam)]
    [InlineData(LoadIds.SkipPan)]
    [InlineData(LoadIds.Generator)]
    [InlineData(LoadIds.HVAC)]
    [InlineData(LoadIds.Rebar)]
    public void AtRestTheLoadAndItsRiggingStandClearOfTheCranesFootprint(string loadID)
    {
        var host = GameHostFactory.CreateUnstarted();
        // Set before Start, since the scene is built for this id; the lookup of loadID + "Lift"
        // below relies on the two agreeing.
        GlobalState.currentActiveLoadID = loadID;
        host.Start("LoadTest");
        host.Step(60);
        var lift = host.Get(loadID + "Lift").Transform;
        var carrier = ModelKit.FindDeep(lift, "Carrier")!;
        var rig = ModelKit.FindDeep(lift, "Rig")!;
        var load = rig.Find("Load")!;
        // Everything that stands on or hangs over the ground round the lift: the load's parts, the rigging, the yard.
        var pieces = new List<Transform>();
        pieces.AddRange(Children(load));
        // The load's parts went in one by one above. Adding the load itself as well would bring in
        // one box round the whole, which also covers the empty space between its parts.
        foreach (var part in Children(rig)) if (part != load) pieces.Add(part);
        pieces.AddRange(Children(lift.Find("Yard")!));
        Assert.NotEmpty(pieces);
        var clashes = new List<string>();
        // Outriggers, jacks, pads and wheels stand on the ground: nothing may lie within the ground they span or a walk of it.
        var footMin = new Vector3(float.MaxValue);
        // The corners start inverted, so the first foot found replaces both. If no solid has a
        // listed name they stay inverted, which the assertion after the loop catches.
        var footMax = new Vector3(float.MinValue);
        foreach (var solid in Children(carrier))
        {
            var (min, max) = InspectionSceneTests.DrawnBounds(solid);
            // A box with its minimum above its maximum encloses nothing, so it is passed over;
            // pieces get the same test before they are compared.
            if (min.X > max.X) continue;
            // Only solids with these names widen the footprint, but each drawn solid, named here
            // or not, is still compared with the pieces below.
            if (solid.Name is "OutriggerBeam" or "OutriggerStripe" or "Jack" or "Float" or "Mat" or "Wheel")
            {
                footMin = Vector3.Min(footMin, min);
                footMax = Vector3.Max(footMax, max);
            }
            foreach (var piece in pieces)
            {
                var (pMin, pMax) = InspectionSceneTests.DrawnBounds(piece);
                if (pMin.X <= pMax.X && Overlap(pMin, pMax, min, max)) clashes.Add($"{piece.Name} ({pMin}..{pMax}) runs into the crane's {solid.Name} ({min}..{max})");
            }
        }
        Assert.True(footMin.X < footMax.X, "the crane has no outriggers or wheels");
        foreach (var piece in pieces)
        {
            var (pMin, pMax) = InspectionSceneTests.DrawnBounds(piece);
            // Height plays no part here, so a piece hanging high over the feet counts too. With
            // the footprint ending at X = 2 and 1 m of room, a piece lying beyond it must start at
            // X = 3 or more, unless it is clear along Z.
            if (pMin.X <= pMax.X && OverlapOnGround(pMin, pMax, footMin, footMax, WalkRoom))
                clashes.Add($"{piece.Name} ({pMin}..{pMax}) is within {WalkRoom} m of the outrigger footprint ({footMin}..{footMax})");
        }
        // Clashes are gathered rather than asserted one at a time, so a single failure lists them
        // all for this load.
        Assert.True(clashes.Count == 0, loadID + ":\n" + string.Join("\n", clashes));
    }

    [Theory]
    [InlineData(LoadIds.HVAC, "DropSling", "UnitCabinet", 0.08f)]
    [InlineData(LoadIds.HVAC, "Shackle", "UnitCabinet", 0.03f)]
    [InlineData(LoadIds.HVAC, "SpreaderBar", "UnitCabinet", 0.3f)]
    [InlineData(LoadIds.HVAC, "BridleLeg", "UnitCabinet", 0.5f)]
    public void RiggingHangsClearOfTheLoadItCarries(string loadID, string rigging, string body, float gap)
    {
        var host = GameHostFactory.CreateUnstarted();
        host.Start("MainMenu");
        var root = LoadModels.Build(loadID, null).Transform;
        var (bMin, bMax) = InspectionSceneTests.DrawnBounds(root.Find(body)!);
        int checkedParts = 0;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var part = root.GetChild(i);
            // Matched by the start of the name, so numbered or suffixed copies of a part are all
            // measured. Only direct children of the model's root are looked at.
            if (!part.Name.StartsWith(rigging, StringComparison.Ordinal)) continue;
            checkedParts++;
            var (min, max) = InspectionSceneTests.DrawnBounds(part);
            // Pushed apart by the gap, the two boxes still must not meet.
            Assert.False(Overlap(min - new Vector3(gap), max + new Vector3(gap), bMin, bMax),
                $"{loadID}: {part.Name} ({min}..{max}) comes within {gap} m of {body} ({bMin}..{bMax})");
        }
        // Without this count a renamed part would leave the loop with nothing to measure and the
        // test would pass.
        Assert.True(checkedParts > 0, $"{loadID} has no {rigging}");
    }

    /// <summary>Each part of a piece of gear touches what it is fixed to, and stands clear of what it is not.</summary>
    [Theory]
    [InlineData("SkipLug", "Lug", "Weld", true)]
    [InlineData("SkipLug", "Weld", "Doubler", true)]
    [InlineData("SkipLug", "Doubler", "SideWall", true)]
    [InlineData("SkipLug", "SideWall", "EndWall", true)]
    [InlineData("SkipLug", "RimSide", "SideWall", true)]
    [InlineData("SkipLug", "Lug", "RimSide", false)]
    [InlineData("SkipLug", "Lug", "RimEnd", false)]
    [InlineData("SkipLug", "Lug", "EndWall", false)]
    [InlineData("CraneHook", "Shank", "Bowl", true)]
    [InlineData("CraneHook", "Bowl", "Tip", true)]
    public void GearPartsTouchWhatTheyAreFixedToAndNothingElse(string gearKind, string part, string other, bool fixedTo)
    {
        var host = GameHostFactory.CreateUnstarted();
        host.Start("MainMenu");
        var root = GearModels.Build(gearKind, null).Transform;
        var (aMin, aMax) = InspectionSceneTests.DrawnBounds(ModelKit.FindDeep(root, part)!);
        var (bMin, bMax) = InspectionSceneTests.DrawnBounds(ModelKit.FindDeep(root, other)!);
        // A millimetre either way, at the piece's size on screen.
        var hair = new Vector3(0.001f);
        // Only the first box is grown, by 1 mm on each side. Parts 0.5 mm apart therefore count as
        // touching, faces that meet exactly do too, and parts that are not fixed together must be
        // at least 1 mm apart along some axis.
        if (fixedTo) Assert.True(Overlap(aMin - hair, aMax + hair, bMin, bMax), $"{gearKind}: {part} ({aMin}..{aMax}) does not touch {other} ({bMin}..{bMax})");
        else Assert.False(Overlap(aMin - hair, aMax + hair, bMin, bMax), $"{gearKind}: {part} ({aMin}..{aMax}) runs into {other} ({bMin}..{bMax})");
    }

    /// <summary>
    /// MemberData looks the name up on this class, so the list kept by the other test class is
    /// passed on from here.
    /// </summary>
    public static TheoryData<string, string> Defects() => DefectVisibilityTests.Defects();

    /// <summary>
    /// Projects the eight corners of the model's world box to the screen and wants each of them
    /// below the heading strip. Screen y is read as growing downward, so "below" means a larger y.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defects))]
    public void EveryPieceWithItsDefectStaysBelowTheHeading(string loadAndPiece, string issueTitle)
    {
        var (host, pieceID) = DefectVisibilityTests.OpenWithDefect(loadAndPiece, issueTitle);
        var (min, max) = InspectionSceneTests.DrawnBounds(host.Get(pieceID).Transform.Find("Model")!);
        var camera = Camera.Main!;
        // The strip's height is given for a screen 1080 high and scaled to the real one: a strip
        // of 108 would end at y = 72 on a screen 720 high.
        float stripBottom = GearScene.HeadingStripHeight / 1080f * Screen.Height;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose minimum or maximum for X, Y and Z, so 0 to 7 gives
            // each corner once. For example, i = 5 (binary 101) is max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreenPoint(corner);
            Assert.True(p.Y >= stripBottom, $"{pieceID} with '{issueTitle}': its corner {corner} is drawn at y {p.Y}, under the heading (to {stripBottom})");
        }
    }

    [Theory]
    [InlineData("LoadTest")]
    [InlineData("CraneSignals")]
    [InlineData("LoadInspection")]
    [InlineData("LoadQuiz")]
    public void TheGroundRunsPastTheFarPlaneAndNoTwoGroundSurfacesShareAHeight(string scene)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.Rebar;
        host.Start(scene);
        host.Step(30);
        var camera = Camera.Main!;
        var eye = camera.Transform.Position;
        // The ground: flat, laid at the yard's level, casting no shadow.
        var tops = new List<(string Name, Vector3 Min, Vector3 Max)>();
        foreach (var r in SceneObject.FindAll<MeshRenderer>())
        {
            if (r.CastShadows || !r.SceneObject.ActiveInHierarchy || r.Mesh == null) continue;
            var (min, max) = InspectionSceneTests.DrawnBounds(r.Transform);
            // Keeps surfaces at most 15 cm thick whose top is within 5 cm of height zero and which
            // are at least half a metre wide along X; anything else is not treated as ground.
            if (max.Y - min.Y > 0.15f || MathF.Abs(max.Y) > 0.05f || max.X - min.X < 0.5f) continue;
            tops.Add((r.SceneObject.Name, min, max));
        }
        float reach = camera.FarClip;
        // One single surface must reach the far plane in all four directions; several that only
        // cover the distance together do not count. With the eye at X = 10 and a reach of 200, it
        // must run from -190 to 210 along X, and likewise along Z.
        Assert.True(tops.Exists(g => g.Min.X <= eye.X - reach && g.Max.X >= eye.X + reach && g.Min.Z <= eye.Z - reach && g.Max.Z >= eye.Z + reach),
            $"{scene}: no ground reaches {reach} m out from the camera at {eye}");
        // Two surfaces a hair apart flicker through each other far off: each pair that overlaps stands well apart.
        for (int i = 0; i < tops.Count; i++)
            for (int j = i + 1; j < tops.Count; j++)
            {
                var (a, b) = (tops[i], tops[j]);
                // Strict comparisons: surfaces that merely share an edge do not overlap, so laying
                // two side by side is allowed.
                bool over = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
                if (over && a.Max.Y != b.Max.Y) Assert.True(MathF.Abs(a.Max.Y - b.Max.Y) >= 0.004f, $"{scene}: {a.Name} and {b.Name} tops are {MathF.Abs(a.Max.Y - b.Max.Y)} m apart");
            }
    }

    [Theory]
    [InlineData("LoadTest", "Load")]
    [InlineData("Gear_LiftingFrame", "LiftingFrame")]
    [InlineData("Gear_CraneHook", "CraneHook")]
    [InlineData("CraneSignals", "SignalPerson")]
    public void WithoutShadowsASoftPatchLiesOnTheGroundUnderEachThing(string scene, string thing)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.Generator;
        host.Start(scene);
        host.Step(60);
        // In the load test the thing is a part somewhere inside the lift, so it is searched for
        // there; in the other scenes it is an object the host finds by name.
        var target = scene == "LoadTest" ? ModelKit.FindDeep(host.Get(LoadIds.Generator + "Lift").Transform, thing)! : host.Get(thing).Transform;
        // Tag lines trail on the ground beside the load; they need no patch.
        var (min, max) = ContactShadow.WorldBounds(target, "TagLine");
        // The patch must also lie below the middle of the thing, which is the tighter limit for
        // thin things. For one reaching from 0 to 0.04, a patch at 0.025 is within 3 cm of the
        // bottom but above the middle at 0.02, so it is refused.
        var middle = (min + max) * 0.5f;
        bool under = false;
        foreach (var r in SceneObject.FindAll<MeshRenderer>())
        {
            // A renderer with no material yields null here, which is not true either, so it is
            // skipped instead of throwing.
            if (r.SharedMaterial?.ShadowStandIn != true || !r.SceneObject.ActiveInHierarchy) continue;
            var (pMin, pMax) = InspectionSceneTests.DrawnBounds(r.Transform);
            // Flat on the surface the thing stands on or hangs over, reaching past its footprint.
            under |= pMin.X <= min.X && pMax.X >= max.X && pMin.Z <= min.Z && pMax.Z >= max.Z && pMax.Y <= min.Y + 0.03f && pMax.Y < middle.Y;
        }
        Assert.True(under, $"{scene}: nothing lies under {thing} ({min}..{max})");
    }

    [Theory]
    [InlineData(LoadIds.IBeam)]
    [InlineData(LoadIds.SkipPan)]
    [InlineData(LoadIds.Generator)]
    [InlineData(LoadIds.HVAC)]
    [InlineData(LoadIds.Rebar)]
    public void InTheQuizAPatchLiesUnderTheLoadEveryPartOnTheGroundAndTheWorkersBoots(string loadID)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = loadID;
        host.Start("LoadQuiz");
        // The load is not there as soon as the scene starts, so frames are stepped until the
        // controller holds one. A controller that does not exist yet simply counts as not ready.
        host.StepUntil(() => QuizController.instance?.currentLoad != null, 600, "the load");
        host.Step(2);
        var model = host.Get(loadID).Transform.Find("Model")!;
        // The load as a whole is measured without its tag lines and hook gear, which would
        // otherwise stretch the box past the footprint the patch has to cover.
        AssertPatchUnder(model, LoadTemplates.QuizPadTop, "TagLine", "CraneHook", "HookBlock");
        var things = new List<Transform> { host.Get("Boots").Transform };
        for (int i = 0; i < model.ChildCount; i++)
        {
            var part = model.GetChild(i);
            var (min, _) = InspectionSceneTests.DrawnBounds(part);
            // A part counts as standing on the ground when it is active and its lowest point is
            // under 5 cm. Each such part then needs a patch covering its own footprint.
            if (part.SceneObject.ActiveInHierarchy && min.Y < 0.05f && !part.Name.StartsWith("TagLine", StringComparison.Ordinal) && part.Name != "CraneHook") things.Add(part);
        }
        // The boots are in the list from the start, so more than one entry means at least one part
        // of the load was found.
        Assert.True(things.Count > 1, loadID + ": nothing of the load stands on the ground");
        foreach (var thing in things) AssertPatchUnder(thing, LoadTemplates.QuizPadTop);
    }

    [Fact]
    public void InTheHubAPatchLiesOnTheTarpUnderEachPieceOfGear()
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.Generator;
        host.Start("LoadInspection");
        host.Step(30);
        var pieces = GameContent.Inspection(LoadIds.Generator).inspectionObjects;
        Assert.NotEmpty(pieces);
        foreach (var piece in pieces) AssertPatchUnder(host.Get(piece.id).Transform.Find("Laid")!, 0.02f);
    }

    /// <summary>A shown patch flat on the surface a little above it, reaching past the thing's footprint, under no more than its bottom.</summary>
    private static void AssertPatchUnder(Transform thing, float surface, params string[] leaveOut)
    {
        var (min, max) = ContactShadow.WorldBounds(thing, leaveOut);
        foreach (var r in SceneObject.FindAll<MeshRenderer>())
        {
            if (r.SharedMaterial?.ShadowStandIn != true || !r.SceneObject.ActiveInHierarchy || !r.Enabled) continue;
            var (pMin, pMax) = InspectionSceneTests.DrawnBounds(r.Transform);
            // The patch's top must lie above the surface and at most 3 cm over the higher of the
            // surface and the thing's bottom. With a surface at 0.02, a bottom at 0.05 allows up
            // to 0.08; a bottom sunk to 0.01 falls back on the surface and allows up to 0.05. The
            // first patch that fits ends the search.
            if (pMin.X <= min.X && pMax.X >= max.X && pMin.Z <= min.Z && pMax.Z >= max.Z && pMax.Y > surface && pMax.Y <= MathF.Max(min.Y, surface) + 0.03f)
                return;
        }
        Assert.Fail($"nothing lies under {thing.Name} ({min}..{max})");
    }

    [Fact]
    public void In_the_test_lift_the_loads_patch_turns_and_fades_as_the_load_spins_up_on_the_hook()
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.Generator;
        host.Start(LoadTestScene.Name);
        host.Step(2);
        var lift = host.Get(LoadIds.Generator + "Lift");
        var load = ModelKit.FindDeep(lift.Transform, "Load")!;
        var patch = lift.Transform.Find("LoadContactShadow")!;
        // This one material is read now and again after the lift, so the fade is seen only as long
        // as the patch changes this same instance.
        var material = patch.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        float resting = material.Color.A;
        lift.GetComponent<Animator>()!.Play(LiftStates.LostControl);
        // Rounded up so the clip and 0.3 s beyond it have fully played: 2.3 s at 0.04 s a frame is
        // 57.5, so 58 frames.
        host.Step((int)MathF.Ceiling((LoadTestScene.ClipLength + 0.3f) / host.FrameSeconds));

        // Turned some 60 degrees on the hook and well up: the patch lies under it, turned as far, and much fainter.
        var (min, max) = ContactShadow.WorldBounds(load, "TagLine");
        var middle = (min + max) * 0.5f;
        Assert.True(min.Y > 1f, "the load is still down at " + min.Y);
        Assert.Equal(middle.X, patch.Position.X, 1);
        Assert.Equal(middle.Z, patch.Position.Z, 1);
        var loadAlong = load.TransformDirection(Vector3.UnitX);
        var patchAlong = patch.TransformDirection(Vector3.UnitX);
        // The angle between the two directions as seen from above. The load may tilt, so its
        // direction is scaled back to length one after dropping Y. The absolute value treats a
        // patch turned half round as aligned, and the clamp keeps a rounding error above 1 from
        // making Acos return NaN. The limit of 0.05 below is about 3 degrees.
        float turn = MathF.Acos(Math.Clamp(MathF.Abs(Vector2.Dot(Vector2.Normalize(new Vector2(loadAlong.X, loadAlong.Z)), new Vector2(patchAlong.X, patchAlong.Z))), 0f, 1f));
        Assert.True(turn < 0.05f, "the patch lies " + turn * 180f / MathF.PI + " degrees off the load's turn");
        // Agreement alone would also hold if neither had turned. A Z part above 0.5 means the
        // patch lies more than 30 degrees off the X axis.
        Assert.True(MathF.Abs(patchAlong.Z) > 0.5f, "the patch never turned: " + patchAlong);
        Assert.True(material.Color.A < resting * 0.5f, $"as dark up at {min.Y} m ({material.Color.A}) as on the ground ({resting})");
    }

    [Fact]
    public void A_patch_turns_with_the_things_footprint_fades_as_it_rises_and_hides_with_it()
    {
        GameStatics.Reset();
        // Both are filled in by the scene-building callback below, so they may be used only once
        // the scene has been started.
        ContactPatch? patch = null;
        SceneObject? thing = null;
        var host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            var yard = new SceneObject("Yard");
            thing = new SceneObject("Load");
            // A long low load, 4 m along its own X and 1 m across, standing on the ground.
            ModelKit.Box("Body", thing.Transform, new Vector3(4f, 1f, 1f), new Material(Color.Gray), new Vector3(0, 0.5f, 0));
            // The last two arguments are checked further down: 0 is the ground height the patch
            // stays at, plus ContactShadow.Lift, and 0.6 is its opacity while the load rests.
            patch = ContactShadow.Follow(thing.Transform, yard.Transform, 0f, 0.6f);
        }));
        host.Start("Test");
        host.Step();
        var t = patch!.SceneObject.Transform;
        Assert.InRange(t.LocalScale.X, 4f, 6f);
        Assert.InRange(t.LocalScale.Z, 1f, 2f);
        float resting = patch.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.A;
        Assert.Equal(0.6f, resting, 3);

        // Spun a quarter turn in the hook and lifted 2 m, off to one side: the patch turns, follows and fades.
        thing!.Transform.Position = new Vector3(3f, 2f, -1f);
        thing.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Step();
        var along = Vector3.Transform(Vector3.UnitX, t.Rotation);
        // A quarter turn about Y carries the long side from X onto Z. Either sign is accepted,
        // since a patch turned half round covers the same ground.
        Assert.True(MathF.Abs(along.Z) > 0.99f, "the patch's long side lies along the load's: " + along);
        Assert.Equal(3f, t.Position.X, 3);
        Assert.Equal(-1f, t.Position.Z, 3);
        Assert.Equal(ContactShadow.Lift, t.Position.Y, 4);
        float lifted = patch.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.A;
        // Still faintly there, but at most 30 percent of the resting opacity: no more than 0.18
        // from 0.6.
        Assert.InRange(lifted, 0.01f, resting * 0.3f);

        // Tilted end over end (one side dropped): still under it, never under the ground.
        thing.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        // At a tilt of 0.4 radians the lower end drops 2 × sin 0.4, about 0.78 m, so a height of
        // 0.8 keeps it just above the ground.
        thing.Transform.Position = new Vector3(0, 0.8f, 0);
        host.Step();
        // Tilted, the body spans 4 × cos 0.4 + 1 × sin 0.4, about 4.07 m along X, so the patch
        // stays roughly as long as before.
        Assert.InRange(t.LocalScale.X, 3f, 6f);

        // The patch is an object of its own with its own renderer, so that renderer is what is
        // checked, after a further step in which the patch can react to the change.
        thing.SetActive(false);
        host.Step();
        Assert.False(patch.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        thing.SetActive(true);
        host.Step();
        Assert.True(patch.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// Direct children only, in index order and read lazily, so the child list must not change
    /// while a caller is looping.
    /// </summary>
    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }

    /// <summary>
    /// Widens the second box by the room on each side of X and Z and ignores Y. Boxes exactly that
    /// far apart count as clear.
    /// </summary>
    private static bool OverlapOnGround(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, float room) =>
        aMin.X < bMax.X + room && bMin.X - room < aMax.X && aMin.Z < bMax.Z + room && bMin.Z - room < aMax.Z;

    /// <summary>
    /// Boxes meet only if their spans cross on all three axes. Strict comparisons leave touching
    /// faces out: one ending at X = 1 and one starting there do not overlap, which is why callers
    /// grow a box first when contact or a gap matters.
    /// </summary>
    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y && aMin.Z < bMax.Z && bMin.Z < aMax.Z;
}
