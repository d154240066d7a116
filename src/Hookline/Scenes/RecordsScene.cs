/*
 * Builds the training-record screen and passes its parts to RecordsScreen, which receives the row
 * container, the row template, both scroll areas and the labels to write to. Two panels stand side
 * by side between a header and a footer of fixed height and stretch with the window, split at
 * ListShare of its width. Each panel scrolls a content object that hangs from the top edge and
 * grows downwards. The export buttons call methods of RecordsScreen, so they are connected after
 * it has been created.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the training-record screen: the attempts in a scrolling list, the chosen attempt in detail, exports and the way back.</summary>
public static class RecordsScene
{
    public const string Name = GameScenes.Records;
    /// <summary>
    /// Used whole at the window's edges and halved on either side of the split, so the gap between
    /// the panels is also 32 (16 + 16).
    /// </summary>
    private const float Margin = 32f;
    /// <summary>Share of the width the attempt list takes; the detail fills the rest.</summary>
    private const float ListShare = 0.36f;
    private const float HeaderHeight = 130f;
    private const float FooterHeight = 120f;

    public static void Register(BuildList list)
    {
        // Adds the scene only when its name is absent, so a repeated call changes nothing and an
        // earlier entry is kept.
        if (list.IndexOf(Name) < 0) list.Add(Name, Build);
    }

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        CommonSceneObjects.AddAudioManager();
        var canvas = UiKit.Canvas("RecordsCanvas");
        var t = canvas.Transform;
        UiKit.FillPanel("Backdrop", t, Palette.Backdrop);

        UiKit.Label("Title", t, "Training record", 60, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(Margin + 8, -26), new Vector2(900, 72), bold: true);
        var summary = UiKit.Label("Summary", t, "", 28, Palette.Muted, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(Margin + 10, -102), new Vector2(900, 36));

        var go = canvas.AddComponent<GoToScene>();
        // CornerSlot comes to 106 (14 + 76 + 16), which keeps the button clear of the settings
        // gear in the same corner.
        var back = UiKit.Button("BackButton", t, "Back to menu", UiKit.TopRight, new Vector2(-SettingsMenuKit.CornerSlot, -Margin), new Vector2(360, 88), Palette.Yellow, Palette.TextDark,
            () => go.Go(GameScenes.MainMenu), 32);
        back.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);

        // The list: a left column between header and footer, as wide as a share of the window.
        var listPanel = UiKit.Panel("AttemptPanel", t, UiKit.TopLeft, Vector2.Zero, Vector2.Zero, Palette.Panel, 22f);
        // The panel is created with no size because the anchors and offsets here decide it. On a
        // canvas 1920 wide the split lies at 0.36 * 1920 = 691.2, so the list runs from 32 to
        // 675.2 and the detail starts at 707.2. The top edge is 130 + 20 = 150 below the window's
        // top.
        Stretch(RectTransform.Of(listPanel.SceneObject), new Vector2(0, 0), new Vector2(ListShare, 1), new Vector2(Margin, FooterHeight), new Vector2(-Margin / 2, -HeaderHeight - 20));
        var view = UiKit.Fill("AttemptScroll", listPanel.SceneObject.Transform, 16);
        var content = new SceneObject("Content", view.Transform);
        var contentRect = RectTransform.Of(content);
        // Anchored to both top corners with its pivot at the top, the content takes the view's
        // width and extends downwards from a fixed upper edge. The zero SizeDelta adds nothing to
        // that width and leaves the height to be set from the rows.
        contentRect.AnchorMin = UiKit.TopLeft;
        contentRect.AnchorMax = UiKit.TopRight;
        contentRect.Pivot = UiKit.TopCenter;
        contentRect.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalStack>(v =>
        {
            v.spacing = 10f;
            v.fitHeight = true;
        });
        var scroll = view.AddComponent<ScrollRect>(s =>
        {
            s.Content = contentRect;
            s.Horizontal = false;
            s.ScrollSensitivity = 60f;
        });

        var detailPanel = UiKit.Panel("DetailPanel", t, UiKit.TopLeft, Vector2.Zero, Vector2.Zero, Palette.Panel, 22f);
        Stretch(RectTransform.Of(detailPanel.SceneObject), new Vector2(ListShare, 0), new Vector2(1, 1), new Vector2(Margin / 2, FooterHeight), new Vector2(-Margin, -HeaderHeight - 20));
        // The record keeps the chosen text size; a long one scrolls (wheel, drag, Page Up and Page Down, or by itself).
        var detailView = UiKit.Fill("DetailScroll", detailPanel.SceneObject.Transform, 8);
        var page = new SceneObject("DetailPage", detailView.Transform);
        var pageRect = RectTransform.Of(page);
        pageRect.AnchorMin = UiKit.TopLeft;
        pageRect.AnchorMax = UiKit.TopRight;
        pageRect.Pivot = UiKit.TopCenter;
        pageRect.SizeDelta = Vector2.Zero;
        var detail = UiKit.FillLabel("Detail", page.Transform, "", 28, Palette.Text, TextAnchor.UpperLeft, 22);
        page.AddComponent<GrowToText>(g =>
        {
            g.label = detail;
            // Twice the label's inset of 22, so the page has room for the text and the space above
            // and below it. Change the two together.
            g.padding = 44f;
        });
        var detailScroll = detailView.AddComponent<ScrollRect>(s =>
        {
            s.Content = pageRect;
            s.Horizontal = false;
            s.ScrollSensitivity = 60f;
        });
        // A record longer than its panel reads on by itself after a wait; the pointer over it, a drag, the wheel or a
        // key holds it, and text that fits never moves.
        detailView.AddComponent<AutoScroll>(a =>
        {
            a.targetVelocity = new Vector2(0, 30f);
            a.delayToRestart = 4f;
        });

        // The footer's left edges are 32, 612 and 1232; with widths of 560 and 600 that leaves 20
        // between neighbours. At 22 + 80 = 102 the row stays below the 120 reserved by
        // FooterHeight.
        var csv = UiKit.Button("ExportCsvButton", t, "Export for a spreadsheet (C)", UiKit.BottomLeft, new Vector2(Margin, 22), new Vector2(560, 80), Palette.Card, Palette.Text, null, 28);
        var xapi = UiKit.Button("ExportXapiButton", t, "Export as xAPI statements (X)", UiKit.BottomLeft, new Vector2(Margin + 580, 22), new Vector2(600, 80), Palette.Card, Palette.Text, null, 28);
        var status = UiKit.Label("ExportStatus", t, "Exports are saved in the game's data folder.", 24, Palette.Muted, TextAnchor.MiddleLeft, UiKit.BottomLeft,
            new Vector2(Margin + 1200, 22), new Vector2(660, 80));

        var screen = canvas.AddComponent<RecordsScreen>(r =>
        {
            r.listContent = content.Transform;
            r.rowTemplate = RowTemplate();
            r.scroll = scroll;
            r.detail = detail;
            r.detailScroll = detailScroll;
            r.status = status;
            r.summary = summary;
        });
        // The handlers are methods of screen, which comes last because it needs the parts built
        // above.
        csv.OnClick.Add(screen.ExportCsv);
        xapi.OnClick.Add(screen.ExportXapi);
        csv.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.C);
        xapi.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.X);
    }

    /// <summary>
    /// Offsets are distances from the anchors: the minimum from the lower left one, the maximum
    /// from the upper right one. A positive minimum and a negative maximum therefore pull the edges
    /// inwards, and the anchors are set first because the offsets refer to them.
    /// </summary>
    private static void Stretch(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = UiKit.Center;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    private const float RowMarkLeft = 20f;
    private const float RowMarkSize = 44f;
    internal const float RowMarkGap = 18f;

    /// <summary>
    /// Wraps the building of one row in a function that makes a fresh row under the parent it is
    /// given and returns the row's root object.
    /// </summary>
    private static Template RowTemplate() => new("AttemptRow", parent =>
    {
        var obj = new SceneObject("AttemptRow", parent);
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = UiKit.TopCenter;
        rect.SizeDelta = new Vector2(600, 96);
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = Palette.Card;
            i.CornerRadius = 16f;
        });
        obj.AddComponent<Button>(b => b.TargetGraphic = image);
        obj.AddComponent<PlayButtonSound>().Setup();
        // Whether the test lift went up clean, as a mark that reads without colour too; the text starts a clear gap right of it.
        ResultMark.OnPicture(UiKit.Picture("ResultMark", obj.Transform, Resources.Load<Picture>("Icons/Check"), UiKit.MiddleLeft, new Vector2(RowMarkLeft, 0), new Vector2(RowMarkSize, RowMarkSize)), right: true)
            .picture!.RaycastTarget = false;
        var text = UiKit.FillLabel("Text", obj.Transform, "", 26, Palette.Text, TextAnchor.MiddleLeft, 18);
        // Neither the text nor the mark takes pointer hits, so a click on them lands on the row's
        // background, which is the button's target graphic.
        text.RaycastTarget = false;
        // Replaces the label's left inset of 18 with 20 + 44 + 18 = 82, just past the mark and its
        // gap; the bottom inset stays 18.
        RectTransform.Of(text.SceneObject).OffsetMin = new Vector2(RowMarkLeft + RowMarkSize + RowMarkGap, 18);
        obj.AddComponent<GrowToText>(g =>
        {
            g.label = text;
            // Twice the text's vertical inset of 18. The minimum of 96 equals the row's starting
            // height, so short text does not shrink the row.
            g.padding = 36f;
            g.minHeight = 96f;
        });
        return obj;
    });
}
