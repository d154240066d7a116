using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>The load templates at "Loads/" + load ID: the load's model with its LoadData built from the authored content.</summary>
public static class LoadTemplates
{
    public const string Folder = "Loads/";

    /// <summary>Registers one template per load of the shipped content.</summary>
    public static void Register(ResourceStore store) => Register(store, GameContent.Current);

    public static void Register(ResourceStore store, ContentSet content)
    {
        foreach (var load in content.Loads.Values)
        {
            var loadContent = load;
            content.Models.TryGetValue(load.loadID, out var model);
            store.Register(Folder + load.loadID, new Template(Folder + load.loadID, parent => Build(loadContent, model, parent)));
        }
    }

    /// <summary>Builds one copy of a load: its model's named parts under the root, and a LoadData that refers to them.</summary>
    public static SceneObject Build(LoadContent load, ModelPartsContent? model, Transform? parent = null)
    {
        var root = new SceneObject(load.loadID, parent);
        var modelRoot = BuildModel(load.loadID, model, root.Transform);
        GroundPatches(modelRoot, root.Transform);
        root.AddComponent<LoadData>(data =>
        {
            data.loadID = load.loadID;
            data.problemText = load.problemText;
            data.imageName = load.imageName;
            AddParts(data.toggleableObjectsToStartOn, load.toggleableObjectsToStartOn, modelRoot, load.loadID, "toggleableObjectsToStartOn");
            for (int q = 0; q < load.questions.Count; q++)
            {
                var source = load.questions[q];
                var question = new Question
                {
                    questionName = source.questionName,
                    questionPrompt = source.questionPrompt,
                    importantQuestion = source.importantQuestion,
                };
                AddParts(question.objectsToEnableOnCorrect, source.objectsToEnableOnCorrect, modelRoot, load.loadID, source.questionName);
                for (int i = 0; i < question.objectsToEnableOnCorrect.Count; i++) AddSeat(question.objectsToEnableOnCorrect[i]);
                AddParts(question.objectsToDisableOnCorrect, source.objectsToDisableOnCorrect, modelRoot, load.loadID, source.questionName);
                for (int o = 0; o < source.questionData.Count; o++)
                {
                    var option = source.questionData[o];
                    question.questionData.Add(new QuestionData
                    {
                        text = option.text,
                        imageName = option.imageName,
                        bigImage = option.bigImage,
                        feedbackText = option.feedbackText,
                        isCorrect = option.isCorrect,
                    });
                }
                data.questions.Add(question);
            }
        });
        return root;
    }

    /// <summary>How high off the ground a part's underside may be and still stand on it (a skid, cribbing, a frame's feet).</summary>
    private const float StandsOnGround = 0.05f;

    /// <summary>
    /// Where the renderer draws no shadows, a soft patch under the whole load and a darker one under every part that
    /// stands on the ground (a skid, each stack of cribbing), which shows and hides with its part and follows a piece a
    /// right answer carries in. The quiz's laydown pad lies a centimetre up.
    /// </summary>
    private static void GroundPatches(Transform modelRoot, Transform root)
    {
        // The crane's hook hangs over the load from out of the view: it throws its own shadow, not the load's.
        ContactShadow.Follow(modelRoot, root, QuizPadTop, 0.4f, ContactShadow.Lift, ContactShadow.MinWidth, "TagLine", "CraneHook", "HookBlock");
        for (int i = 0; i < modelRoot.ChildCount; i++)
        {
            var part = modelRoot.GetChild(i);
            // A tag line trails on the ground by design; it needs no patch, and nor does the hook overhead.
            if (part.Name.StartsWith("TagLine", StringComparison.Ordinal) || part.Name is "CraneHook" or "HookBlock") continue;
            var (min, max) = ContactShadow.LocalBounds(part);
            if (min.X > max.X) continue;
            float bottom = float.MaxValue;
            var m = part.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
                bottom = MathF.Min(bottom, Vector3.Transform(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z), m).Y);
            if (bottom > StandsOnGround) continue;
            ContactShadow.Follow(part, root, QuizPadTop, 0.4f, ContactShadow.Lift, 0.3f);
        }
    }

    /// <summary>The top of the quiz's laydown pad, which the loads stand on.</summary>
    public const float QuizPadTop = 0.01f;

    /// <summary>The shipped loads have modelled 3D parts; a load only known by its parts list (tests, new content) is built from that list.</summary>
    private static Transform BuildModel(string loadID, ModelPartsContent? model, Transform parent)
    {
        if (Array.IndexOf(LoadIds.All, loadID) >= 0) return LoadModels.Build(loadID, parent).Transform;
        var modelRoot = new SceneObject("Model", parent);
        if (model == null) return modelRoot.Transform;
        for (int i = 0; i < model.parts.Count; i++) BuildPart(model.parts[i], modelRoot.Transform);
        return modelRoot.Transform;
    }

    private static void BuildPart(ModelPart part, Transform parent)
    {
        var obj = new SceneObject(part.name, parent);
        obj.Transform.LocalPosition = part.Position;
        var r = part.RotationDegrees * MathF.PI / 180f;
        obj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
        var size = part.Size;
        Mesh mesh = part.primitive switch
        {
            "cylinder" => Primitives.Cylinder(0.5f, 1f),
            "sphere" => Primitives.Sphere(0.5f),
            "capsule" => Primitives.Capsule(0.5f, 2f),
            _ => Primitives.Cube,
        };
        // Unit primitives scaled on a child, so the part's own scale stays one for anything parented to it.
        var shape = new SceneObject(part.name + "_Shape", obj.Transform);
        shape.Transform.LocalScale = part.primitive == "capsule" ? new Vector3(size.X, size.Y / 2f, size.Z) : size;
        var color = part.color.Length > 0 ? Color.FromHex(part.color) : Color.Gray;
        shape.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.SharedMaterial = new Material(color);
        });
    }

    private static void AddParts(List<SceneObject> into, IReadOnlyList<string> names, Transform modelRoot, string loadID, string where)
    {
        for (int i = 0; i < names.Count; i++)
        {
            var part = FindDeep(modelRoot, names[i])
                ?? throw new ContentException(GameContent.LoadFileName(loadID) + ": " + where + ": part '" + names[i] + "' is not in the model");
            into.Add(part.SceneObject);
        }
    }

    /// <summary>Seconds a piece of rigging takes from the worker's hands to its seat on the load.</summary>
    public const float RigFlightSeconds = 0.8f;

    /// <summary>
    /// Marks where a piece a right answer shows belongs on the load (an empty object at its pose, beside it) and gives
    /// the piece the move that carries it there.
    /// </summary>
    private static void AddSeat(SceneObject part)
    {
        if (part.GetComponent<RigOntoLoad>() != null || part.Transform.Parent == null) return;
        var seat = new SceneObject(part.Name + "_Seat", part.Transform.Parent);
        seat.Transform.LocalPosition = part.Transform.LocalPosition;
        seat.Transform.LocalRotation = part.Transform.LocalRotation;
        seat.Transform.LocalScale = part.Transform.LocalScale;
        var tween = part.AddComponent<TweenToTransformPosition>(t =>
        {
            t.Duration = RigFlightSeconds;
            t.Curve = AnimationCurve.EaseInOut;
            t.Enabled = false;
        });
        part.AddComponent<RigOntoLoad>(r =>
        {
            r.tween = tween;
            r.seat = seat.Transform;
        });
    }

    /// <summary>The first descendant with that name, depth first.</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Name == name) return child;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
