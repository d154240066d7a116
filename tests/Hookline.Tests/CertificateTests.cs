/*
 * Tests the certificate screen: entering and storing the name, fitting it on its line, capturing
 * the picture, sharing it and returning to the main menu. Open starts the game directly in that
 * scene with a fixed clock, and Cert finds the CertificateSystem whose fields and handlers the
 * tests use. The screen opens behind a fader, so tests run it for a second or more before using
 * it. Sharing runs on a schedule: the name is stored at once, the picture is captured some frames
 * later, and the share sheet is asked after that.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class CertificateTests
{
    /// <summary>
    /// Fixes the text of the date label and the file name. Day and month differ, which shows their
    /// order, and both are below ten, which shows the zero padding; the afternoon hour shows the
    /// 24-hour form.
    /// </summary>
    private static readonly DateTime Pinned = new(2026, 3, 7, 14, 5, 9);

    /// <summary>
    /// Settings are written in the callback so that the scene finds them when it starts. A null
    /// storedName leaves the key absent, which is a different case from a stored name of blanks.
    /// </summary>
    private static HeadlessHost Open(string? storedName = null, Func<DateTime>? now = null)
    {
        var backends = new PlatformBackends { Seed = 3, LocalNow = now ?? (() => Pinned) };
        return GameHostFactory.Create(h =>
        {
            foreach (var id in LoadIds.All) Settings.SetInt(id, 1);
            if (storedName != null) Settings.SetString("CertificateName", storedName);
        }, GameScenes.Certificate, backends);
    }

    private static CertificateSystem Cert(HeadlessHost h) => h.FindAnyComponent<CertificateSystem>()!;

    [Fact]
    public void NothingStoredShowsTheFieldAndSharingWaitsForAName()
    {
        var host = Open();
        // Long enough for the opening cover to clear, so that the click below reaches the field.
        host.StepSeconds(1.7f);
        var c = Cert(host);
        Assert.True(c.nameField.SceneObject.ActiveSelf);
        Assert.False(c.emailButton.Interactable);
        Assert.Equal("March 07, 2026", c.cert_DateLabel.Text);
        host.Click(c.nameField.SceneObject);
        host.Step(2);
        host.TypeText("Jo");
        host.Step();
        Assert.Equal("Jo", c.cert_NameLabel.Text);
        // The share button is checked one frame after the label, which gives it time to follow the
        // new name.
        host.Step();
        Assert.True(c.emailButton.Interactable);
    }

    /// <summary>
    /// Blanks and tabs alone do not count as a name, but blanks around a letter do no harm, and
    /// letters outside the Latin alphabet count as well.
    /// </summary>
    [Theory]
    [InlineData(" ", false)]
    [InlineData("   \t ", false)]
    [InlineData(" J ", true)]
    [InlineData("יוסי כהן", true)]
    public void OnlyANameWithAVisibleCharacterCanBeShared(string name, bool accepted)
    {
        var host = Open();
        host.StepSeconds(1.7f);
        var c = Cert(host);
        // Set from code, so the result depends on the text alone and not on focus or key handling.
        c.nameField.Text = name;
        host.Step(2);
        Assert.Equal(accepted, c.emailButton.Interactable);
    }

    /// <summary>A measurer whose fonts lack one character, as a desktop without an emoji font lacks emoji.</summary>
    private sealed class FontsWithout(int missing) : ITextMeasurer, IGlyphCoverage
    {
        /// <summary>
        /// Widths come from here unchanged; only the coverage answer below is special to this
        /// class.
        /// </summary>
        private readonly ApproxTextMeasurer _inner = new();
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => _inner.MeasureWidth(text, fontSize);
        public float LineHeight(float fontSize) => _inner.LineHeight(fontSize);

        /// <summary>
        /// Goes through whole code points, not chars, because a character above U+FFFF takes two
        /// chars and neither would equal the missing value. On a gap, first is that code point and
        /// the result is false; otherwise, and for empty text, first is 0 and the result is true.
        /// </summary>
        public bool CanDraw(ReadOnlySpan<char> text, out int first)
        {
            foreach (var r in text.EnumerateRunes())
            {
                if (r.Value != missing) continue;
                first = r.Value;
                return false;
            }
            first = 0;
            return true;
        }
    }

    [Fact]
    public void ACharacterNoFontHasIsToldOnScreen()
    {
        var backends = new PlatformBackends { Seed = 3, LocalNow = () => Pinned, TextMeasurer = new FontsWithout(0x1F3D7) };
        var host = GameHostFactory.Create(h => { foreach (var id in LoadIds.All) Settings.SetInt(id, 1); }, GameScenes.Certificate, backends);
        host.StepSeconds(1.7f);
        var c = Cert(host);
        Assert.Null(host.Find("GlyphNotice"));
        // The notice names the character by its code point, since the character itself could not
        // be drawn. It must go away once the name no longer contains it.
        c.nameField.Text = "Sam \U0001F3D7";
        host.Step(2);
        Assert.Contains("U+1F3D7", host.Get("GlyphNotice").GetComponent<TextLabel>()!.Text);
        Assert.NotNull(host.Find("GlyphNotice"));
        c.nameField.Text = "Sam";
        host.Step(2);
        Assert.Null(host.Find("GlyphNotice"));
    }

    [Theory]
    [InlineData("Sam Rigger")]
    [InlineData("   ")]
    public void StoredNameIsShownAndStaysEditableAfterTheCoveredSecond(string name)
    {
        var host = Open(name);
        var c = Cert(host);
        // After 30 frames the cover is still fully opaque, yet the field is already active. It
        // must still be active when the cover's time is over.
        host.Step(30);
        Assert.Equal(1f, c.fader.GetComponent<UiGroup>()!.Alpha);
        Assert.True(c.nameField.SceneObject.ActiveSelf);
        host.StepSeconds(0.6f);
        Assert.True(c.nameField.SceneObject.ActiveSelf);
        Assert.Equal(name, c.nameField.Text);
        Assert.Equal(name, c.cert_NameLabel.Text);
        host.Step();
        // A stored name of blanks is shown as it was kept, but sharing waits for a visible character.
        Assert.Equal(name.Trim().Length > 0, c.emailButton.Interactable);
    }

    /// <summary>
    /// The W row is the wide-letter case, and the last two rows add enlarged text. In each case the
    /// font has to shrink until the name fits, without cutting or wrapping it.
    /// </summary>
    [Theory]
    [InlineData("Jo", 1f)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", 1f)]
    [InlineData("Maximiliana Wolfeschlegelsteinhausenberg", 1.5f)]
    [InlineData("Maximiliana Alexandrovna Worthington-Smy", 1.25f)]
    public void TheNameFitsOneLineAtAnyLengthTheFieldTakes(string name, float textScale)
    {
        var host = Open();
        UiLayout.TextScale = textScale;
        host.StepSeconds(1.2f);
        var c = Cert(host);
        c.nameField.Text = name;
        host.Step(3);
        Assert.Equal(name, c.cert_NameLabel.Text);
        // The name appears twice, on the certificate and in the entry field, and each has its own
        // width to fit.
        foreach (var label in new[] { c.cert_NameLabel, c.nameField.TextComponent! })
        {
            // With wrapping off, PreferredWidth is the width of the whole name on one line, which
            // makes the comparison below meaningful.
            Assert.False(label.Wrap);
            Assert.True(label.PreferredWidth <= RectTransform.Of(label.SceneObject).Rect.Width, label.SceneObject.Name + " overflows at " + label.FontSize);
        }
        // The name is written on the gold line and stays within its ends.
        var line = RectTransform.ScreenRectOf(host.Get("NameLine"));
        var nameLabel = RectTransform.ScreenRectOf(c.cert_NameLabel.SceneObject);
        // PreferredWidth is in the label's own units, while the gold line was measured in screen
        // pixels. Screen width over local width gives the pixels per unit: a label 800 units wide
        // that covers 640 pixels gives 0.8, so a name of 500 units is drawn 400 pixels wide.
        float drawn = c.cert_NameLabel.PreferredWidth * nameLabel.Width / RectTransform.Of(c.cert_NameLabel.SceneObject).Rect.Width;
        Assert.True(drawn <= line.Width && MathF.Abs(nameLabel.CenterX - line.CenterX) < 1f, "name " + drawn + " wide on a line " + line.Width + " wide");
    }

    /// <summary>The whole certificate by keyboard: the field has the keys at once, Backspace repeats, Enter shares.</summary>
    [Fact]
    public void KeyboardAloneNamesAndSharesTheCertificate()
    {
        var host = Open("Sam Rigr");
        host.StepSeconds(1.7f);
        var c = Cert(host);
        Assert.Equal("Sam Rigr", c.nameField.Text);
        // The press and its repeat delete two characters, "Sam Rigr" to "Sam Ri", and "gger"
        // completes the name. No click comes first, so the field must have taken focus by itself.
        host.KeyDown(Key.Backspace);
        host.KeyRepeat(Key.Backspace);
        host.Step();
        host.KeyUp(Key.Backspace);
        host.TypeText("gger");
        host.Step(2);
        Assert.Equal("Sam Rigger", c.cert_NameLabel.Text);
        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.Equal("Sam Rigger", Settings.GetString("CertificateName"));
        // Enter stores the name right away, but the picture comes later; a file name that is no
        // longer empty shows that the capture ran.
        host.StepSeconds(3f);
        Assert.NotEqual("", c.filename);
    }

    [Fact]
    public void ShareStoresTheNameAtThePressThenCapturesAndSharesOnSchedule()
    {
        var host = Open();
        var share = (RecordingShareSheet)host.Backends.ShareSheet;
        host.StepSeconds(1.2f);
        var c = Cert(host);
        c.nameField.Text = "Alex Crane";
        host.Step();
        // The name is stored and the field hidden within this call, before another frame runs, so
        // the field can't appear in the picture.
        c.ShareCertEmail();
        Assert.Equal("Alex Crane", Settings.GetString("CertificateName"));
        Assert.False(c.nameField.SceneObject.ActiveSelf);
        // The capture falls about 30 frames after the press: there is no file name after 29 frames
        // and there is one after 31.
        host.Step(29);
        Assert.Equal("", c.filename);
        host.Step(2);
        Assert.EndsWith("07-03-2026_14-05-09_SavedScreen.png", c.filename);
        Assert.True(PersistentData.TryReadAllBytes("07-03-2026_14-05-09_SavedScreen.png", out var png));
        var size = PngEncoder.ReadSize(png);
        // The picture has the full size of the screen.
        Assert.Equal((1280, 720), size);
        // Now 149 frames after the press, and still nothing is shared; the request must follow
        // almost at once. It holds the one file, with neither a type nor a text.
        host.Step(118);
        Assert.Empty(share.Requests);
        host.StepUntil(() => share.Requests.Count == 1, 4);
        var (path, mime) = Assert.Single(share.Requests[0].Files);
        Assert.Equal(c.filename, path);
        Assert.Null(mime);
        Assert.Null(share.Requests[0].Text);
    }

    /// <summary>Arriving, the trainee types straight into the field: it has the keys and the keyboard focus.</summary>
    [Fact]
    public void TheNameFieldHasTheKeysOnArrival()
    {
        var host = Open();
        var c = Cert(host);
        // Waits for both the event system's focus and the field's own state, because typed text
        // needs the field to be really editing.
        host.StepUntil(() => host.Host.Events.Focus.Focused == c.nameField && c.nameField.IsFocused, 240, "field focused");
        host.TypeText("Jo");
        host.Step(2);
        Assert.Equal("Jo", c.nameField.Text);
        // The typed letters must go into the name only and not open the settings menu as well.
        Assert.False(SettingsMenu.instance!.IsOpen);
    }

    /// <summary>The saved picture is the certificate alone: the gear and any notice are left out of that one frame.</summary>
    [Fact]
    public void TheCapturedFrameShowsNeitherTheGearNorANotice()
    {
        var host = Open();
        host.StepSeconds(1.2f);
        var c = Cert(host);
        c.nameField.Text = "Alex Crane";
        host.Step();
        c.ShareCertEmail();
        // Shown after the share was started, so that the notice is still up when the capture is
        // due. The check two lines down proves that gear and notice were visible, without which
        // their absence later would mean nothing.
        ScreenNotice.Show("Screenshot saved: test.png");
        host.Step();
        Assert.True(Drawn(host, "Screenshot saved: test.png") && GearDrawn(host));
        // Stops at the frame in which the file name appears, so the frame examined next is the
        // captured one. One frame later the gear must be back.
        host.StepUntil(() => c.filename != "", 120);
        Assert.False(Drawn(host, "Screenshot saved: test.png"));
        Assert.False(GearDrawn(host));
        host.Step();
        Assert.True(GearDrawn(host));
    }

    /// <summary>
    /// An element faded to 0.05 or less counts as not drawn, since hiding may leave its command in
    /// the list. The text has to match in full.
    /// </summary>
    private static bool Drawn(HeadlessHost host, string text) =>
        host.Host.Render.Frame.Ui.Exists(u => u.Kind == UiDrawKind.Text && u.Text == text && u.Color.A > 0.05f);

    /// <summary>
    /// Finds the gear by its picture's name; commands without a picture, such as text, are passed
    /// over.
    /// </summary>
    private static bool GearDrawn(HeadlessHost host) =>
        host.Host.Render.Frame.Ui.Exists(u => u.Picture != null && u.Picture.Name.Contains("Gear") && u.Color.A > 0.05f);

    [Fact]
    public void ALongNameShrinksToStayOnOneLine()
    {
        var host = Open("Maximilian Alexander Throckmorton-Wellin");
        host.StepSeconds(1.5f);
        var label = Cert(host).cert_NameLabel;
        var width = RectTransform.Of(label.SceneObject).Rect.Width;
        Assert.True(label.FontSize < 76f);
        Assert.True(label.PreferredWidth <= width, label.PreferredWidth + " > " + width);
        Cert(host).nameField.Text = "Jo";
        host.Step(2);
        // A short name returns to the full size of 76, so the fit is worked out afresh and does
        // not go on from the last shrunken size.
        Assert.Equal(76f, label.FontSize);
    }

    [Fact]
    public void TwoCapturesInOneSecondWriteOneFile()
    {
        var host = Open();
        host.StepSeconds(1.2f);
        var c = Cert(host);
        c.TakeScreenshot();
        host.Step(2);
        string first = c.filename;
        // The clock stands still, so both captures get the same name, which is built to the
        // second. The log mentions the file twice although the name did not change.
        c.TakeScreenshot();
        host.Step(2);
        Assert.Equal(first, c.filename);
        Assert.Equal(2, host.Log.CountOf("_SavedScreen.png"));
    }

    [Fact]
    public void MenuLoadsTheMainMenuAfterASecondEvenWhileAShareWaits()
    {
        var host = Open("Sam");
        host.StepSeconds(1.2f);
        var c = Cert(host);
        // The share is still waiting when the menu button is pressed and must neither hold up nor
        // cancel the scene change. After 59 frames the certificate is still showing, and the menu
        // follows shortly after.
        c.ShareCertEmail();
        c.MainMenuButton_OnClick();
        host.Step(59);
        Assert.Equal(GameScenes.Certificate, SceneManager.ActiveScene.Name);
        host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.MainMenu, 4);
    }

    [Fact]
    public void AFailedSaveShowsANoticeAndSharesNothing()
    {
        // This test needs a real folder on disk, and the random part of its name keeps parallel or
        // repeated runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "hookline-ro-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var backends = new PlatformBackends { Seed = 3, LocalNow = () => Pinned, DataFolder = folder };
            var host = GameHostFactory.Create(h => Settings.SetString("CertificateName", "Sam"), GameScenes.Certificate, backends);
            host.Step();
            // Make the file name a folder so the write must fail, as a full or locked disk would.
            Directory.CreateDirectory(Path.Combine(folder, "07-03-2026_14-05-09_SavedScreen.png"));
            host.StepSeconds(1.2f);
            var c = Cert(host);
            c.ShareCertEmail();
            // Covers the whole schedule of capture and share, so an empty request list means that
            // the share was dropped and not just late.
            host.StepSeconds(3f);
            Assert.Empty(((RecordingShareSheet)host.Backends.ShareSheet).Requests);
            Assert.True(c.noticeLabel!.SceneObject.ActiveInHierarchy);
            Assert.Contains("could not be saved", c.noticeLabel.Text);
        }
        finally
        {
            // Runs even when an assertion fails. The recursive form is needed because the folder
            // contains at least the one made in place of the picture.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AFailedShareIsToldNotReportedAsSuccess()
    {
        var host = Open("Sam");
        ((RecordingShareSheet)host.Backends.ShareSheet).Fail = true;
        host.StepSeconds(1.2f);
        var c = Cert(host);
        c.ShareCertEmail();
        host.StepSeconds(3f);
        Assert.Contains("could not be opened", c.noticeLabel!.Text);
        // Only the share failed and the picture was saved, so the notice has to say where to find
        // it.
        Assert.Contains(c.filename, c.noticeLabel.Text);
    }

    /// <summary>
    /// The three wide rows 1 2 3 and 4 5 6 become the two wide rows 4 1, 5 2 and 6 3: each old
    /// column, read from the last row to the first, is a new row. If either side is zero the result
    /// is an empty array.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new uint[] { 1, 2, 3, 4, 5, 6 }, new uint[] { 4, 1, 5, 2, 6, 3 })]
    [InlineData(0, 2, new uint[0], new uint[0])]
    [InlineData(3, 0, new uint[0], new uint[0])]
    public void RotateTextureGridTurnsAQuarter(int wid, int hi, uint[] tex, uint[] expected)
    {
        var host = Open();
        Assert.Equal(expected, Cert(host).rotateTextureGrid(tex, wid, hi));
    }
}
