/*
 * Builds the load, gear, crane and worker models in an empty scene and measures them against the
 * game content and against each other. Each test first calls NewHost for a clean state, then
 * builds a model with no parent, finds its parts by name and compares positions, bounds or raw
 * vertices. Because roots have no parent, several tests compare world positions directly with
 * local ones, which holds only while a root stays unmoved at the origin. The private helpers at
 * the end do the geometry: reach along a leg, rope ends, distance to a surface, and two kinds of
 * bounding box.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

public class ModelTests
{
    /// <summary>
    /// Statics are reset before the host exists, so nothing from an earlier test leaks into the new
    /// one. The scene's build callback does nothing, which leaves the scene to the models a test
    /// adds.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s => s.Add("Test", _ => { }));
        host.Start("Test");
        return host;
    }

    /// <summary>
    /// A load added to LoadIds.All is tested without a change here, but it also needs a row in
    /// s_topLegs: the dictionary's indexer throws for an id it lacks.
    /// </summary>
    public static TheoryData<string> Loads() => new(LoadIds.All);
    public static TheoryData<string> GearKinds() => new(GearModels.Kinds);

    // Legs that run up to the hook, per load: their top ends must meet under the hook point.
    private static readonly Dictionary<string, string[]> s_topLegs = new()
    {
        [LoadIds.IBeam] = new[] { "SlingLegWest", "SlingLegEast" },
        [LoadIds.SkipPan] = new[] { "ChainLegNW", "ChainLegNE", "ChainLegSW", "ChainLegSE" },
        [LoadIds.Generator] = new[] { "BridleLegNW", "BridleLegNE", "BridleLegSW", "BridleLegSE" },
        [LoadIds.HVAC] = new[] { "BridleLegNW", "BridleLegNE", "BridleLegSW", "BridleLegSE" },
        [LoadIds.Rebar] = new[] { "BridleLegWest", "BridleLegEast" },
    };

    /// <summary>
    /// Checks the model against the content's part list first, then checks that the rigging is
    /// balanced: hook point over the centre of gravity, and leg tops gathered below the hook point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public void LoadModelHasEveryContentPartWhereTheContentPutsItAndARigThatMeetsOverTheCg(string loadID)
    {
        var host = NewHost();
        var root = LoadModels.Build(loadID, null).Transform;
        var parts = GameContent.ModelParts(loadID).parts;
        foreach (var part in parts)
        {
            var child = root.Find(part.name);
            Assert.True(child != null, loadID + " lacks part " + part.name);
            // Within a hand's width of where the content's layout has it, so either may be used to frame or point at it.
            Assert.True(Vector3.Distance(child!.LocalPosition, part.Position) < 0.12f,
                $"{loadID}/{part.name} sits at {child.LocalPosition}, content says {part.Position}");
        }

        var hook = root.Find(LoadModels.HookPointName)!.LocalPosition;
        var cg = root.Find(LoadModels.CenterOfGravityName)!.LocalPosition;
        // Compares X and Z only, to 2 cm; the height between the two points is free.
        Assert.True(MathF.Abs(hook.X - cg.X) < 0.02f && MathF.Abs(hook.Z - cg.Z) < 0.02f, "hook point is not over the CG");
        foreach (var legName in s_topLegs[loadID])
        {
            var leg = root.Find(legName)!;
            var up = Vector3.Transform(Vector3.UnitY, leg.LocalRotation);
            // The leg's own Y axis, turned into the model's space, is followed from its origin for
            // as far as its parts reach. A leg at (1, 0, 0) leaning along (-0.5, 0.866, 0) with a
            // reach of 2 ends at (0, 1.73, 0).
            var top = leg.LocalPosition + up * TopOf(leg);
            // The top may lie 5 cm to the side of the hook point, and from 30 cm below it to 5 cm
            // above it, which leaves room for the fittings between them.
            Assert.True(new Vector2(top.X - hook.X, top.Z - hook.Z).Length() < 0.05f && top.Y < hook.Y + 0.05f && top.Y > hook.Y - 0.3f,
                $"{legName} ends at {top}, not under the hook point {hook}");
        }
        // A coarse guard on model size: too few objects means that parts went missing, too many
        // that the model has grown too heavy.
        Assert.InRange(ModelKit.CountObjects(root), 20, 400);
    }

    [Fact]
    public void RooftopUnitSpreadersAreLongerThanItIsWideAndItsDropsHangPlumbPastItsDoorsAndCoil()
    {
        var host = NewHost();
        var root = LoadModels.Build(LoadIds.HVAC, null).Transform;
        var cabinet = root.Find("UnitCabinet")!;
        var (cMin, cMax) = InspectionSceneTests.DrawnBounds(cabinet);
        foreach (var bar in new[] { "SpreaderBarWest", "SpreaderBarEast" })
        {
            var (min, max) = InspectionSceneTests.DrawnBounds(root.Find(bar)!);
            // The bar must overhang the cabinet by more than 15 cm at both ends; a bar that is
            // long enough but off centre fails.
            Assert.True(min.Z < cMin.Z - 0.15f && max.Z > cMax.Z + 0.15f, $"{bar} ({min.Z}..{max.Z}) is not longer than the unit is wide ({cMin.Z}..{cMax.Z})");
        }
        // In front of the doors and the coil guard, seen square on, no drop sling crosses them.
        var faces = new List<(float Min, float Max)>();
        // Keeps just the X range of each door and coil guard among the cabinet's direct children,
        // because the view along Z makes X the direction in which a sling could cross them.
        for (int i = 0; i < cabinet.ChildCount; i++)
        {
            var c = cabinet.GetChild(i);
            if (c.Name is "AccessPanel" or "CoilGuard") { var (min, max) = InspectionSceneTests.DrawnBounds(c); faces.Add((min.X, max.X)); }
        }
        // With no faces found, the overlap loop below would check nothing and pass, so a renamed
        // part has to fail here.
        Assert.NotEmpty(faces);
        foreach (var corner in new[] { "NW", "NE", "SW", "SE" })
        {
            var sling = root.Find("DropSling" + corner)!;
            var up = Vector3.Transform(Vector3.UnitY, sling.LocalRotation);
            // An upright of 0.9999 allows a lean of about 0.8 degrees. The Min in the message
            // keeps rounding above 1 from turning Acos into NaN.
            Assert.True(up.Y > 0.9999f, $"DropSling{corner} leans {MathF.Acos(MathF.Min(1f, up.Y)) * MathUtil.Rad2Deg:0.0} degrees off plumb");
            var (min, max) = InspectionSceneTests.DrawnBounds(sling);
            // Two ranges overlap when each starts before the other ends. A sling at 1.0..1.1
            // beside a door at 1.1..2.0 merely touches it and passes.
            foreach (var (fMin, fMax) in faces)
                Assert.False(min.X < fMax && max.X > fMin, $"DropSling{corner} ({min.X}..{max.X}) hangs across a door or the coil ({fMin}..{fMax})");
        }
    }

    [Theory]
    [InlineData(RiggingKit.HookShape.Sound)]
    [InlineData(RiggingKit.HookShape.Opened)]
    [InlineData(RiggingKit.HookShape.Twisted)]
    public void CraneHookIsOneForgingWithARoundedPointThatADefectBendsOutOfLine(RiggingKit.HookShape shape)
    {
        var host = NewHost();
        // Builds a new hook on each call and returns the mesh of one named part, so the damaged
        // and the sound shape can be compared side by side. Vertices are compared in mesh space,
        // which works only if the parts share one coordinate frame.
        Mesh Part(RiggingKit.HookShape s, string name)
        {
            var node = ModelKit.Node("Hook" + s, null);
            RiggingKit.CraneHook(node.Transform, 1f, ModelPalette.HookYellow, shape: s);
            return node.Transform.Find(name)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        }
        var (shank, bowl, tip) = (Part(shape, "Shank"), Part(shape, "Bowl"), Part(shape, "Tip"));
        // Each part begins on exactly the ring of vertices where the one before it ends: no step, cap or seam between them.
        static int Shared(Mesh a, Mesh b) => b.Vertices.Count(v => a.Vertices.Any(w => Vector3.DistanceSquared(v, w) < 1e-12f));
        // Shared counts the second mesh's vertices that lie within a millionth of a unit of some
        // vertex in the first; the limit is squared, hence 1e-12. A full ring gives at least
        // twelve.
        Assert.True(Shared(shank, bowl) >= 12, $"the bowl shares {Shared(shank, bowl)} vertices with the shank");
        Assert.True(Shared(bowl, tip) >= 12, $"the point shares {Shared(bowl, tip)} vertices with the bowl");
        // The point closes down to a single spot: rounded, with no flat end cap.
        var end = tip.Vertices[^1];
        // Looks at the last twelve vertices of the mesh, so the tip has to be generated towards
        // its point, with the closing ring last.
        Assert.True(tip.Vertices.TakeLast(12).All(v => Vector3.Distance(v, end) < 1e-4f), "the point ends in a flat cap");
        // The remaining checks measure the shift from a sound hook, which would be zero for the
        // sound shape itself.
        if (shape == RiggingKit.HookShape.Sound) return;
        // A damaged hook is the sound one's own line bent: the point stands well off where a sound one's is.
        var sound = Part(RiggingKit.HookShape.Sound, "Tip").Vertices[^1];
        // The two defects bend in different planes. A shift of (0.05, 0, 0) passes as opened,
        // which needs over 2 cm along X and almost none along Z, but fails as twisted, which needs
        // over 3 cm along Z.
        var moved = end - sound;
        if (shape == RiggingKit.HookShape.Opened) Assert.True(moved.X > 0.02f && MathF.Abs(moved.Z) < 1e-3f, $"the opened point moved {moved}");
        else Assert.True(MathF.Abs(moved.Z) > 0.03f, $"the twisted point moved {moved}");
    }

    /// <summary>
    /// Measures one leg from each load and lets it stand for its fellows. The skip's chain leg is
    /// one of four, and its angle is taken along the leg itself, not in a side view.
    /// </summary>
    [Fact]
    public void TwoLegBridlesAreAtTheirPlannedSixtyDegrees()
    {
        var host = NewHost();
        foreach (var (load, leg) in new[] { (LoadIds.IBeam, "SlingLegWest"), (LoadIds.Rebar, "BridleLegEast"), (LoadIds.SkipPan, "ChainLegNE") })
        {
            var root = LoadModels.Build(load, null).Transform;
            var up = Vector3.Transform(Vector3.UnitY, root.Find(leg)!.LocalRotation);
            // The arcsine of the axis's vertical share is the angle above the horizontal: 0.866
            // gives 60 degrees. Abs makes it irrelevant whether the leg was built pointing up or
            // down.
            float angle = MathF.Asin(MathF.Abs(up.Y)) * MathUtil.Rad2Deg;
            Assert.InRange(angle, 58f, 62f);
        }
    }

    /// <summary>
    /// Ties the content to the model for each kind of gear: listed parts must exist, and each
    /// defect title must lead to an anchor that lies on the piece.
    /// </summary>
    [Theory]
    [MemberData(nameof(GearKinds))]
    public void GearPieceHasItsPartsAColliderOfAboutAMetreAndAnAnchorForEveryDefect(string gearKind)
    {
        var host = NewHost();
        var gear = GameContent.Gear(gearKind);
        var root = GearModels.Build(gearKind, null);
        var collider = root.GetComponent<BoxCollider>();
        Assert.NotNull(collider);
        // The longest side of the collider decides the piece's size, whichever axis it lies along.
        Assert.InRange(MathF.Max(collider!.Size.X, MathF.Max(collider.Size.Y, collider.Size.Z)), 0.8f, 1.1f);
        foreach (var part in gear.parts)
            Assert.True(ModelKit.FindDeep(root.Transform, part.name) != null, gearKind + " lacks part " + part.name);
        foreach (var issue in gear.issues)
        {
            string anchor = GearModels.DefectAnchorName(gearKind, issue.issueTitle);
            Assert.True(GearModels.IsMapped(gearKind, issue.issueTitle), gearKind + ": '" + issue.issueTitle + "' has no anchor of its own");
            // Looking up by the full title and by the short issue id must give the same anchor,
            // since either may be used as the key.
            Assert.Equal(anchor, GearModels.DefectAnchorName(gearKind, GearModels.IssueId(issue.issueTitle)));
            var at = ModelKit.FindDeep(root.Transform, anchor);
            Assert.True(at != null, gearKind + " has no anchor " + anchor + " for '" + issue.issueTitle + "'");
            // The anchor sits on the piece, inside its collider.
            var local = root.Transform.InverseTransformPoint(at!.Position);
            // Each offset from the centre may be at most half the size: for a collider 1 m wide,
            // up to 0.5 m either way. X and Y are compared, depth is not.
            Assert.True(Vector3.Abs(local - collider.Center).X <= collider.Size.X * 0.5f && Vector3.Abs(local - collider.Center).Y <= collider.Size.Y * 0.5f,
                gearKind + "/" + anchor + " lies outside the piece");
        }
    }

    /// <summary>
    /// Takes each defect down both building paths: drawn onto an anchor of a sound piece, and built
    /// straight into a faulty one.
    /// </summary>
    [Theory]
    [MemberData(nameof(GearKinds))]
    public void EveryDefectDrawsOnASoundPieceAndBuildsAsAWholeFaultyPiece(string gearKind)
    {
        var host = NewHost();
        foreach (var issue in GameContent.Gear(gearKind).issues)
        {
            string anchorName = GearModels.DefectAnchorName(gearKind, issue.issueTitle);
            // A new piece for each issue keeps the children drawn for one defect from being
            // counted for another that shares its anchor.
            var sound = GearModels.Build(gearKind, null);
            var anchor = ModelKit.FindDeep(sound.Transform, anchorName)!;
            GearModels.BuildDefect(gearKind, issue.issueTitle, anchor);
            Assert.True(anchor.ChildCount > 0, anchorName + " drew nothing");

            var faulty = GearModels.BuildFaulty(gearKind, issue.issueTitle, null);
            Assert.NotNull(faulty.GetComponent<BoxCollider>());
            // These defects are the absence of something, so drawing at the anchor isn't enough:
            // the named part must be gone or hidden in the faulty piece.
            if (anchorName is "Defect_MissingTag" or "Defect_MissingStamp" or "Defect_MissingMarking" or "Defect_MissingLatch")
            {
                var missing = ModelKit.FindDeep(faulty.Transform, issue.partName);
                Assert.True(missing == null || !missing.SceneObject.ActiveInHierarchy, gearKind + ": '" + issue.partName + "' still shows");
            }
        }
        host.Step();
    }

    [Theory]
    [MemberData(nameof(GearKinds))]
    public void GearPieceFillsItsDeclaredBoxAndEveryDefectSitsOnItsSurface(string gearKind)
    {
        var host = NewHost();
        var root = GearModels.Build(gearKind, null);
        var box = root.GetComponent<BoxCollider>()!;
        var (min, max) = VertexBounds(root.Transform);
        // The collider is made a tenth larger than the piece, so dividing by 1.1 gives back the
        // drawn size: a 1.1 m side stands for 1.0 m of gear. Changing that margin in the models
        // means changing it here.
        var declared = box.Size / 1.1f;
        // The framing trusts the declared box: it must be the drawn piece, not a guess around it.
        Assert.True(Vector3.Distance((min + max) * 0.5f, box.Center) < 0.02f && Vector3.Distance(max - min, declared) < 0.03f,
            $"{gearKind} draws {min}..{max}, declares a box of {declared} round {box.Center}");
        // Gathers the misplaced anchors and asserts once at the end, so a single run lists them
        // all.
        var failures = new List<string>();
        foreach (var issue in GameContent.Gear(gearKind).issues)
        {
            string name = GearModels.DefectAnchorName(gearKind, issue.issueTitle);
            var at = ModelKit.FindDeep(root.Transform, name)!.Position;
            // Measured to the triangles, not to the bounding box, because an anchor in the middle
            // of a ring or hook is inside the box yet far from any metal.
            float gap = SurfaceDistance(root.Transform, at);
            // Within about a centimetre on a metre-sized piece: on the part, not floating beside it.
            if (gap > 0.012f) failures.Add($"{name} is {gap:0.000} off the surface");
        }
        Assert.True(failures.Count == 0, gearKind + ": " + string.Join("; ", failures));
    }

    [Theory]
    [InlineData("MasterLink", "Link", "SubLinkWest")]
    [InlineData("MasterLink", "Link", "SubLinkEast")]
    [InlineData("ChainSling", "Link", "SubLink")]
    public void LinksHangInEachOther(string gearKind, string upper, string lower)
    {
        var host = NewHost();
        var root = GearModels.Build(gearKind, null).Transform;
        var a = ModelKit.FindDeep(root, upper)!;
        var b = ModelKit.FindDeep(root, lower)!;
        // Interlocked: the upper link's bar passes through the lower link's opening, in the lower link's own plane.
        var hole = b.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // The link is taken to lie in its own XY plane, centred on Z, so twice its greatest Z is
        // the thickness of the bar.
        float wire = hole.BoundsMax.Z * 2f;
        var toLower = b.WorldToLocalMatrix;
        bool through = false;
        foreach (var r in a.SceneObject.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.Mesh!.Vertices)
            {
                // Takes the vertex from the upper link's mesh to the world and on into the lower
                // link's space, where the opening lines up with the axes.
                var q = Vector3.Transform(Vector3.Transform(v, r.SceneObject.Transform.LocalToWorldMatrix), toLower);
                // A vertex counts when it is near the lower link's plane and inside its outline by
                // more than one bar thickness. With bounds of 0.05 by 0.08 and a bar of 0.01, that
                // means |z| < 0.005, |x| < 0.04 and |y| < 0.07. One such vertex is enough.
                through |= MathF.Abs(q.Z) < wire * 0.5f && MathF.Abs(q.X) < hole.BoundsMax.X - wire && MathF.Abs(q.Y) < hole.BoundsMax.Y - wire;
            }
        Assert.True(through, $"{upper} does not pass through {lower}");
    }

    /// <summary>
    /// Assert.Throws accepts the exact exception type and no subclass, so a derived exception such
    /// as ArgumentNullException would fail here too.
    /// </summary>
    [Fact]
    public void UnknownLoadOrGearKindIsAnErrorThatNamesIt()
    {
        var host = NewHost();
        Assert.Contains("NoSuchLoad", Assert.Throws<ArgumentException>(() => LoadModels.Build("NoSuchLoad", null)).Message);
        Assert.Contains("Crowbar", Assert.Throws<ArgumentException>(() => GearModels.Build("Crowbar", null)).Message);
    }

    /// <summary>
    /// Runs the crane at its standard reach and 6 m further out. The boom's angle and length differ
    /// between the two, but the tip height and the hang of the ropes must not.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void CraneSheaveSitsInTheBoomHeadAndBothFallsHangPlumbFromItToTheBlockAsItMoves(float extraReach)
    {
        var host = NewHost();
        // Asks for the boom that puts its tip at the given horizontal reach; the height is checked
        // below against the fixed BoomTipPosition.
        var (angle, length) = CraneModel.BoomFor(CraneModel.BoomTipPosition.X + extraReach);
        var crane = CraneModel.Build(null, angle, length).Transform;
        var block = crane.Find("HookBlock")!;
        var live = crane.Find("LiveFall")!;
        var dead = crane.Find("DeadFall")!;
        // Thinner than a pixel from the test lift's camera: it must keep a least width on screen.
        Assert.True(live.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MinPixelWidth >= 1f);
        var tip = ModelKit.FindDeep(crane, "BoomTip")!.Position;
        Assert.InRange(tip.Y, CraneModel.BoomTipPosition.Y - 0.01f, CraneModel.BoomTipPosition.Y + 0.01f);
        // The sheave turns on the tip between the head's cheeks, and the cheeks are carried on the boom's last section.
        var sheave = ModelKit.FindDeep(crane, "Sheave")!;
        Assert.True(Vector3.Distance(sheave.Position, tip) < 1e-3f, $"the sheave is at {sheave.Position}, the boom tip at {tip}");
        var (nMin, nMax) = InspectionSceneTests.DrawnBounds(ModelKit.FindDeep(crane, "HeadCheekNorth")!);
        var (sMin, sMax) = InspectionSceneTests.DrawnBounds(ModelKit.FindDeep(crane, "HeadCheekSouth")!);
        var (wMin, wMax) = InspectionSceneTests.DrawnBounds(sheave);
        // The north cheek lies on the lower Z side, so the order along Z must be north cheek,
        // sheave, south cheek, with 1 mm allowed for touching faces.
        Assert.True(nMax.Z <= wMin.Z + 0.001f && wMax.Z <= sMin.Z + 0.001f, "the sheave is not between the cheeks");
        Assert.True(tip.X > nMin.X && tip.X < nMax.X && tip.Y > nMin.Y && tip.Y < nMax.Y, "the sheave's axle is not in the cheeks");
        var (bMin, bMax) = InspectionSceneTests.DrawnBounds(ModelKit.FindDeep(crane, "Section2")!);
        // The last section must reach past the cheek's near and lower edges, or the head would
        // float free of the boom.
        Assert.True(bMax.X > nMin.X && bMax.Y > nMin.Y, "the head is not on the last boom section");
        var pin = ModelKit.FindDeep(crane, "DeadEndPin")!.Position;
        for (int y = 6; y >= 3; y -= 3)
        {
            // Moves just the block's height and then steps the host, since the falls are fitted to
            // the block's new position during a step. Two heights show that they follow it.
            block.LocalPosition = block.LocalPosition with { Y = y };
            host.Step();
            var (liveTop, liveBottom) = Ends(live);
            var (deadTop, deadBottom) = Ends(dead);
            // The live part leaves the sheave's front rim, the dead end comes down from its pin; a sheave's width apart.
            Assert.True(Vector3.Distance(liveTop, tip + new Vector3(CraneModel.SheaveRadius, 0, 0)) < 0.01f, $"the live fall starts at {liveTop}");
            Assert.True(Vector3.Distance(deadTop, pin) < CraneModel.SheaveRadius * 0.5f, $"the dead fall starts at {deadTop}, its pin is at {pin}");
            foreach (var (top, bottom) in new[] { (liveTop, liveBottom), (deadTop, deadBottom) })
            {
                Assert.InRange(bottom.X - top.X, -0.01f, 0.01f);
                // The ropes end 0.6 to 0.7 m above the block's origin: 6.6 to 6.7 with the block
                // at 6, and 3.6 to 3.7 at 3.
                Assert.InRange(bottom.Y, y + 0.6f, y + 0.7f);
            }
            // The difference is signed: the live fall must hang on the positive X side, about one
            // sheave diameter from the dead one.
            Assert.InRange(liveBottom.X - deadBottom.X, CraneModel.SheaveRadius * 1.9f, CraneModel.SheaveRadius * 2.1f);
        }
    }

    /// <summary>
    /// Treats the rope as a shape one unit tall, stretched by its Y scale about its middle. A plumb
    /// rope at height 8 with scale 4 ends at 10 and 6. The ends are sorted by height, so a rope
    /// built upside down gives the same answer, in its parent's space.
    /// </summary>
    private static (Vector3 Top, Vector3 Bottom) Ends(Transform rope)
    {
        var half = Vector3.Transform(new Vector3(0, rope.LocalScale.Y * 0.5f, 0), rope.LocalRotation);
        var a = rope.LocalPosition + half;
        var b = rope.LocalPosition - half;
        return a.Y > b.Y ? (a, b) : (b, a);
    }

    [Fact]
    public void WorkerStandsAboutOnePointEightMetresWithNamedHeadAndArms()
    {
        var host = NewHost();
        var worker = WorkerModel.Build(null).Transform;
        foreach (var name in new[] { "Head", "ArmLeft", "ArmRight" }) Assert.NotNull(worker.Find(name));
        var (min, max) = WorldBounds(worker);
        // The feet must meet the ground, from 1 cm below to 2 cm above, so that the top of the box
        // can be read as the worker's height.
        Assert.InRange(min.Y, -0.01f, 0.02f);
        Assert.InRange(max.Y, 1.75f, 1.9f);
        Assert.NotNull(SiteModels.Ground(null, 30f));
    }

    /// <summary>How far a leg's drawn parts reach up its own axis.</summary>
    private static float TopOf(Transform leg)
    {
        // Starting from zero means that parts below the leg's origin are ignored and a leg with no
        // meshes has no reach.
        float top = 0;
        for (int i = 0; i < leg.ChildCount; i++)
        {
            var child = leg.GetChild(i);
            var mesh = child.SceneObject.GetComponent<MeshRenderer>()?.Mesh;
            // Adds the child's offset to its mesh's upper bound, which is right for direct
            // children that are neither turned nor scaled against the leg.
            if (mesh != null) top = MathF.Max(top, child.LocalPosition.Y + mesh.BoundsMax.Y);
        }
        return top;
    }

    /// <summary>The distance from a point to the nearest triangle drawn under a root (active parts only).</summary>
    private static float SurfaceDistance(Transform root, Vector3 p)
    {
        // Stays at the largest float when nothing is drawn, so a piece without meshes reads as far
        // from any point and fails the caller's limit.
        float best = float.MaxValue;
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var m = r.SceneObject.Transform.LocalToWorldMatrix;
            var v = r.Mesh.Vertices;
            var idx = r.Mesh.Indices;
            // Three indices make one triangle, and its corners are moved to world space to match
            // the point. The i + 2 test skips an incomplete last group.
            for (int i = 0; i + 2 < idx.Length; i += 3)
                best = MathF.Min(best, PointTriangle(p, Vector3.Transform(v[idx[i]], m), Vector3.Transform(v[idx[i + 1]], m), Vector3.Transform(v[idx[i + 2]], m)));
        }
        return best;
    }

    /// <summary>
    /// Uses the plane distance when the point projects inside the triangle, and the nearest edge
    /// otherwise. For corners (0,0,0), (1,0,0), (0,1,0), the point (0.2, 0.2, 0.5) gives 0.5, while
    /// (2, 0, 0) falls outside and gives 1 from the corner at (1,0,0).
    /// </summary>
    private static float PointTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // A triangle squashed to a line or point has no usable normal, and dividing by its length
        // would give NaN, so it goes straight to the edges.
        if (len > 1e-12f)
        {
            n /= len;
            var q = p - Vector3.Dot(p - a, n) * n;
            // Inside the triangle: the distance to its plane.
            if (Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0 && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0)
                return Vector3.Distance(p, q);
        }
        return MathF.Min(PointSegment(p, a, b), MathF.Min(PointSegment(p, b, c), PointSegment(p, c, a)));
    }

    private static float PointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        // Finds how far along the segment the nearest point lies, held between its ends. From
        // (0,0,0) to (2,0,0), the point (3,0,0) gives 6/4 = 1.5, clamped to 1, so the distance is
        // 1. A segment of no length uses its start and avoids dividing by zero.
        float t = d.LengthSquared() > 1e-20f ? Math.Clamp(Vector3.Dot(p - a, d) / d.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + d * t);
    }

    /// <summary>The box round every drawn vertex, exact where a turned part's own box would overshoot.</summary>
    private static (Vector3 Min, Vector3 Max) VertexBounds(Transform root)
    {
        // The box starts inside out, so the first vertex sets both corners. With nothing drawn it
        // is returned that way.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.SceneObject.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Quicker than visiting each vertex, but the box of a turned part can come out larger than the
    /// part, never smaller.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(Transform root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var m = r.SceneObject.Transform.LocalToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the lower or upper bound for X, Y and Z, giving all
                // eight corners: i = 5 takes upper X, lower Y and upper Z.
                var corner = new Vector3((i & 1) == 0 ? r.Mesh.BoundsMin.X : r.Mesh.BoundsMax.X, (i & 2) == 0 ? r.Mesh.BoundsMin.Y : r.Mesh.BoundsMax.Y,
                    (i & 4) == 0 ? r.Mesh.BoundsMin.Z : r.Mesh.BoundsMax.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
