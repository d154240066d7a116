/*
 * Plays through the real scenes and checks the small visual behaviours: toggles, work light,
 * result bar, rigging flight, dragging and hover cues. Tests that depend on a load or earlier
 * answers create an unstarted host, fill in GlobalState and only then call Start, because the
 * scene is to open with those values. They wait with StepUntil or the Trainee helpers until a
 * control is ready, act on it, and step a known time to look at an animation midway or at its end.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

/// <summary>The small behaviours and the game's own tweens where a trainee meets them, in the real scenes.</summary>
public class SceneComponentTests
{
    [Fact]
    public void Signal_view_toggles_show_and_hide_the_card_crane_and_person_and_the_beacon_turns()
    {
        var host = GameHostFactory.Create(scene: GameScenes.Reference);
        Trainee.WaitForScene(host, GameScenes.Reference);
        Assert.NotNull(host.FindComponent<SimulatorUIMananger>());

        var craneToggle = host.Get("CraneToggle").GetComponent<Toggle>()!;
        var back = host.Get("CraneToggle").GetComponent<Image>()!;
        Trainee.ClickWhenReady(host, "CraneToggle");
        // Only the crane may go: the card next to it has its own toggle and must stay.
        Assert.False(craneToggle.IsOn);
        Assert.False(host.Get("Cranes").ActiveSelf);
        Assert.True(host.Get("SignalCard").ActiveSelf);
        Assert.Equal(CraneSignalsScene.ToggleOffBack, back.Color);

        // The keys do what the clicks do: the description card goes, the crane comes back.
        Trainee.PressKey(host, Key.D);
        Trainee.PressKey(host, Key.C);
        Assert.False(host.Get("SignalCard").ActiveSelf);
        Assert.True(host.Get("Cranes").ActiveSelf);
        Assert.Equal(CraneSignalsScene.ToggleOnBack, back.Color);
        Trainee.ClickWhenReady(host, "PersonToggle");
        Assert.False(host.Get("SignalPerson").ActiveSelf);

        // A signal still plays on the crane that is shown.
        Trainee.ClickWhenReady(host, host.FindComponent<ButtonListControl>()!.buttonListButtons[0].SceneObject);
        Assert.True(host.Get("Cranes").ActiveSelf);

        // The View button folds the strip away and brings it back.
        Trainee.ClickWhenReady(host, "ViewButton");
        Assert.False(host.Get("ViewToggles").ActiveSelf);
        Trainee.PressKey(host, Key.V);
        Assert.True(host.Get("ViewToggles").ActiveSelf);

        var lens = host.Get(BeaconModel.LensName);
        // The material is fetched once, so the beacon has to change the texture on this shared
        // material for the frames to be seen.
        var material = lens.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // A set counts distinct pictures, so the same picture seen on several frames adds nothing.
        var seen = new HashSet<Picture>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(material.MainTexture!);
        }
        // One second at ten frames a second shows every frame of the turn.
        Assert.Equal(BeaconPictures.FrameCount, seen.Count);
    }

    [Fact]
    public void Gear_work_light_narrows_onto_a_tapped_defect_and_the_popup_holds_its_controls_while_it_fades()
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.SkipPan;
        host.Host.Random = new ScriptedRandom(0f);
        host.Start("Gear_CraneHook");
        host.Step(2);
        // The Done button becoming usable is the sign that the piece has arrived and can be
        // tapped.
        host.StepUntil(() => host.FindComponent<InspectionObject>()!.doneButton!.Interactable, 120, "piece shown");
        var light = host.Get("WorkLight").GetComponent<Light>()!;
        Assert.Equal(LightKind.Spot, light.Kind);
        Assert.Equal(GearScene.WideCone, light.SpotAngle);

        host.Step(40);
        var issue = host.FindComponent<InspectionObject>()!.currentIssue!;
        // Projects the defect to a screen point, then waits until no UI element lies over that
        // point, since the tap would otherwise land on the UI.
        var p = Camera.Main!.WorldToScreenPoint(issue.Transform.Position);
        var at = new Vector2(p.X, p.Y);
        host.StepUntil(() => host.Host.Events.Raycast(at) == null, 120, "nothing covering " + at);
        host.Tap(at);
        host.Step(3);
        // Fading in: the popup is there but its controls wait.
        var popup = host.Get("IssuePopup").Transform;
        var replace = popup.Find("ConfirmButton")!.SceneObject.GetComponent<Button>()!;
        Assert.False(replace.Interactable);
        host.StepSeconds(0.7f);
        Assert.True(replace.Interactable);
        Assert.Equal(GearScene.DefectCone, light.SpotAngle, 3);
        var toIssue = Vector3.Normalize(issue.Transform.Position - light.Transform.Position);
        // For unit vectors, a dot product over 0.999 puts the beam within about 2.6 degrees of the
        // defect.
        Assert.True(Vector3.Dot(light.Transform.Forward, toIssue) > 0.999f);

        var backButton = popup.Find("BackButton")!.SceneObject;
        Trainee.ClickWhenReady(host, backButton);
        // Fading out: a second press on either control does nothing.
        Assert.Throws<InvalidOperationException>(() => host.Click(backButton));
        Assert.False(replace.Interactable);
        host.StepSeconds(0.7f);
        // Closing the popup must also widen the beam again, not only hide the controls.
        Assert.Equal(GearScene.WideCone, light.SpotAngle, 3);
    }

    /// <summary>
    /// The share is the part of the questions answered in one try: 1, 1, 1, 2 gives 3 of 4, or
    /// 0.75, and 1, 3, 2, 2 gives 1 of 4, or 0.25.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 2 }, 0.75f, true)]
    [InlineData(new[] { 1, 3, 2, 2 }, 0.25f, false)]
    public void Test_lift_grows_its_check_mark_and_slides_the_first_try_bar_to_the_quiz_share(int[] tries, float share, bool passed)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.IBeam;
        for (int i = 0; i < tries.Length; i++) GlobalState.questionsScore.Add(new("Q" + i, tries[i]));
        host.Start(LoadTestScene.Name);
        var tick = RectTransform.Of(host.Get("PassTick"));
        var bar = host.Get("FirstTryBar").GetComponent<Slider>()!;
        Trainee.ClickWhenReady(host, "TestButton");
        Assert.Equal(0f, bar.Value);
        host.StepUntil(() => Trainee.Shown(host, "PassPanel"), 600, "pass panel");
        // The tick starts from nothing when the panel appears, is part grown after 0.2 s and has
        // its full size by 0.6 s.
        Assert.Equal(Vector2.Zero, tick.SizeDelta);
        host.StepSeconds(0.2f);
        Assert.InRange(tick.SizeDelta.X, 1f, LoadTestScene.PassTickSize - 1f);
        host.StepSeconds(0.4f);
        Assert.Equal(new Vector2(LoadTestScene.PassTickSize), tick.SizeDelta);

        host.StepUntil(() => Trainee.Shown(host, "QuizResults"), 120, "quiz results");
        host.StepSeconds(LoadTestScene.FirstTryBarSeconds);
        Assert.Equal(share, bar.Value, 3);
        Assert.False(bar.Interactable);
        // The bar's colour follows the result: the success colour for a pass, orange otherwise.
        Assert.Equal(passed ? Palette.Success : Palette.Orange, bar.FillRect!.SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Quiz_right_answer_carries_the_rigging_from_the_worker_onto_its_seat_on_the_load()
    {
        var host = GameHostFactory.CreateUnstarted();
        // Set before Start so that the scene finds it on opening.
        host.Host.Settings.SetInt("skipIntro", 1);
        GlobalState.currentActiveLoadID = LoadIds.HVAC;
        host.Start(LoadQuizScene.Name);
        host.StepUntil(() => QuizController.instance?.problemBoard?.enlarged == true, 400, "board");
        Trainee.ClickWhenReady(host, "ProblemBoard");
        var load = QuizController.instance!.currentLoad!;
        var question = load.questions[0];
        var part = question.objectsToEnableOnCorrect[0];
        Assert.False(part.ActiveSelf);
        var rig = part.GetComponent<RigOntoLoad>()!;
        // The seat is noted before the flight, to tell below whether the part has left it or come
        // back to it.
        var seat = rig.seat!;

        float Alpha(string name) => host.Get(name).GetComponent<UiGroup>()!.Alpha;
        // The bubble must be fully opaque as well as belong to the first question before it is
        // clicked.
        host.StepUntil(() => load.currentQuestionIndex == 0 && Alpha("AnswerBubble0") >= 1f, 400, "first question");
        // Answer bubbles are numbered in the order of questionData, so the index of the right
        // option also names its bubble.
        int right = question.questionData.FindIndex(o => o.isCorrect);
        Trainee.ClickWhenReady(host, "AnswerBubble" + right);
        host.StepUntil(() => part.ActiveSelf, 120, "part shown");

        // On its way: it set off from the worker's hands, marked by its start marker.
        var hands = host.Get(RigOntoLoad.HandOverFrom).Transform.Position + Vector3.UnitY * rig.handHeight;
        Assert.NotNull(host.FindAny("from"));
        Assert.True(Vector3.Distance(rig.tween!.from!.Position, hands) < 0.01f);
        Assert.NotSame(seat, part.Transform.Parent);
        host.StepSeconds(LoadTemplates.RigFlightSeconds + 0.1f);
        Assert.Same(seat, part.Transform.Parent);
        // A local position near zero under the seat means the part sits on the seat's own origin,
        // not merely somewhere beneath it in the hierarchy.
        Assert.True(part.Transform.LocalPosition.Length() < 1e-3f);
        Assert.Null(host.FindAny("from"));
    }

    /// <summary>
    /// Drops the depth and keeps the screen position that the mouse calls take.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Signal_person_drags_along_the_ground_inside_the_view_and_shows_a_ring_under_the_mouse()
    {
        var host = GameHostFactory.Create(scene: GameScenes.Reference);
        Trainee.WaitForScene(host, GameScenes.Reference);
        var person = host.Get("SignalPerson").Transform;
        var ring = host.Get("DragRing");
        var start = person.Position;
        // Aims 0.9 above the ground point, at the body rather than the feet.
        var body = OnScreen(start + new Vector3(0, 0.9f, 0));

        host.MoveTo(body);
        host.Step(2);
        Assert.True(ring.ActiveSelf);
        // Over the description card the ring goes, even where the person stands behind it.
        host.MoveTo(host.ScreenCenterOf(host.Get("SignalCard")));
        host.Step(2);
        Assert.False(ring.ActiveSelf);

        host.Drag(body, body + new Vector2(-120, -80), 6);
        Assert.True(person.Position.X < start.X - 0.3f, "moved left to " + person.Position);
        // The mouse also moved vertically, yet the height must stay exactly zero: the drag follows
        // the ground.
        Assert.Equal(0f, person.Position.Y);
        // The person has moved, so the grab point is worked out again. The target is 2 pixels from
        // the window's left edge, beyond the allowed range, so the position must stop at the lower
        // X limit.
        host.Drag(OnScreen(person.Position + new Vector3(0, 0.9f, 0)), new Vector2(2, 360), 6);
        Assert.Equal(CraneSignalsScene.PersonXRange.X, person.Position.X, 3);
    }

    [Fact]
    public void Hub_lights_the_tag_of_the_piece_under_the_mouse_only_while_gear_can_be_tapped()
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.SkipPan;
        host.Start(LoadInspectionScene.Name);
        Trainee.WaitForScene(host, LoadInspectionScene.Name);
        Trainee.ClickWhenReady(host, "StartInspectionButton");
        host.StepUntil(() => GlobalState.canInteractWith3DObjects, 120, "hub interactive");
        var piece = GameContent.Inspection(LoadIds.SkipPan).inspectionObjects[0].id;
        var edge = host.Get("Tag_" + piece).Transform.Find("HoverEdge")!.SceneObject;
        // The other pieces' cues are gathered to show that exactly one tag lights at a time.
        var others = SceneObject.FindAll<HoverCue>().Where(c => c.cue != edge).ToList();

        host.MoveTo(OnScreen(host.Get(piece).Transform.Position));
        host.Step(2);
        Assert.True(edge.ActiveSelf);
        Assert.All(others, c => Assert.False(c.cue!.ActiveSelf));
        // The mouse stays on the piece, so only the flag can have put the tag out.
        GlobalState.canInteractWith3DObjects = false;
        host.Step();
        Assert.False(edge.ActiveSelf);
        // Now the flag is on again and the mouse is over the checklist, which tests the other
        // condition by itself.
        GlobalState.canInteractWith3DObjects = true;
        host.MoveTo(host.ScreenCenterOf(host.Get("Checklist")));
        host.Step(2);
        Assert.False(edge.ActiveSelf);
    }
}
