using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>The certificate screen: the trainee's name and today's date, a saved picture of it, and sharing.</summary>
public sealed class CertificateSystem : Component
{
    public InputField nameField = null!;
    public Button emailButton = null!;
    public TextLabel cert_NameLabel = null!;
    public TextLabel cert_DateLabel = null!;
    public TweenPosition cert_EmailButtonTween = null!;
    public TweenPosition cert_MenuButtonTween = null!;
    public TweenAlpha fader = null!;
    /// <summary>Where a failed save or share is told to the trainee; hidden while empty.</summary>
    public TextLabel? noticeLabel;
    /// <summary>Says when a character of the typed name has no font on this computer; hidden while empty.</summary>
    public TextLabel? glyphNoticeLabel;

    public string filename = "";
    private bool _lastSaveFailed;
    private bool _leaving;
    private string? _checkedName;

    protected override void Start() => StartRoutine(openingRoutine());

    private IEnumerator openingRoutine()
    {
        cert_DateLabel.Text = LocalClock.Format("MMMM dd, yyyy");
        var group = fader.GetComponent<UiGroup>();
        if (group != null) group.Alpha = 1f;
        yield return new WaitForSeconds(1f);
        fader.PlayFromBeginning(false);
        string stored = Settings.GetString("CertificateName", "");
        // A stored name is shown and stays editable: a typo must not need a reset of all progress to mend.
        if (stored.Length > 0)
        {
            nameField.Text = stored;
            nameField.CaretPosition = stored.Length;
            cert_NameLabel.Text = stored;
        }
    }

    protected override void Update()
    {
        // A name of blanks only would print an empty certificate; it takes a visible character.
        emailButton.Interactable = !string.IsNullOrWhiteSpace(nameField.Text);
        cert_NameLabel.Text = nameField.Text;
        if (!ReferenceEquals(_checkedName, nameField.Text))
        {
            _checkedName = nameField.Text;
            CheckGlyphs(_checkedName);
        }
    }

    /// <summary>A character no font here can draw is left out of the picture; the trainee is told which, never shown a '?'.</summary>
    private void CheckGlyphs(string name)
    {
        if (glyphNoticeLabel == null) return;
        string text = "";
        if (Host.Backends.TextMeasurer is IGlyphCoverage fonts && !fonts.CanDraw(name, out int missing))
            text = "This computer has no font for one of the characters of your name (U+" + missing.ToString("X4", System.Globalization.CultureInfo.InvariantCulture)
                + "), so it is left out of the certificate.";
        glyphNoticeLabel.Text = text;
        glyphNoticeLabel.SceneObject.SetActive(text.Length > 0);
    }

    public void ShareCertEmail()
    {
        cert_EmailButtonTween.PlayReverse();
        cert_MenuButtonTween.PlayReverse();
        nameField.SceneObject.SetActive(false);
        ShowNotice("");
        StartRoutine(shareScreenshot());
        Settings.SetString("CertificateName", nameField.Text);
    }

    public void TakeScreenshot() => StartRoutine(SaveScreenshot());

    public void MainMenuButton_OnClick()
    {
        // One way back: a second press before the load came would load the menu twice. Until the scene goes,
        // nothing else on it takes input either.
        if (_leaving) return;
        _leaving = true;
        Host.Events.BlockInput(this);
        fader.PlayForward();
        Task.DeferredCall(1f, () => SceneManager.LoadScene(GameScenes.MainMenu));
    }

    private IEnumerator shareScreenshot()
    {
        var sharingObject = Share.Create();
        yield return new WaitForSeconds(0.5f);
        yield return StartRoutine(SaveScreenshot());
        bool saved = !_lastSaveFailed;
        yield return new WaitForSeconds(1f);
        cert_EmailButtonTween.PlayForward();
        cert_MenuButtonTween.PlayForward();
        yield return new WaitForSeconds(1f);
        // A picture that was not written must not be handed on as if it were.
        if (!saved)
        {
            ShowNotice("The certificate picture could not be saved, so there is nothing to share. Check the free space of the disk and try again.");
            yield break;
        }
        sharingObject.AddFile(filename);
        var result = Share.Send(sharingObject);
        if (!result.Succeeded) ShowNotice("Saved, but it could not be opened here: " + result.Message + "\nThe picture is at " + filename);
        else ShowNotice("Saved to " + filename);
    }

    private IEnumerator SaveScreenshot()
    {
        yield return WaitForEndOfFrame.Instance;
        var picture = ScreenCapture.CaptureRgb24();
        byte[] png = PngEncoder.Encode(picture);
        string name = LocalClock.Format("dd-MM-yyyy_HH-mm-ss") + "_SavedScreen.png";
        var result = PersistentData.WriteAllBytes(name, png);
        filename = result.Path;
        Debug.Log(filename);
        _lastSaveFailed = !result.Succeeded;
        if (!result.Succeeded) Debug.LogError("Certificate picture not saved: " + result.Error);
    }

    private void ShowNotice(string text)
    {
        if (noticeLabel == null) return;
        noticeLabel.Text = text;
        // The label may sit on a backing panel; show or hide that panel with it.
        var holder = noticeLabel.Transform.Parent != null && noticeLabel.Transform.Parent.SceneObject.Name == "Notice"
            ? noticeLabel.Transform.Parent.SceneObject
            : noticeLabel.SceneObject;
        holder.SetActive(text.Length > 0);
    }

    /// <summary>A new picture turned a quarter turn; the source is left as it is.</summary>
    public Picture rotateTexture(Picture image)
    {
        Debug.Log("Rotating");
        var result = new Picture(image.Height, image.Width, image.Format, null, image.Name);
        result.SetPixels32(rotateTextureGrid(image.GetPixels32(), image.Width, image.Height));
        return result;
    }

    /// <summary>Column j of the hi rows of wid pixels becomes row j of the result (a hi-wide picture).</summary>
    public uint[] rotateTextureGrid(uint[] tex, int wid, int hi)
    {
        if (wid <= 0 || hi <= 0) return Array.Empty<uint>();
        var ret = new uint[wid * hi];
        for (int i = 0; i < hi; i++)
        {
            for (int j = 0; j < wid; j++)
            {
                ret[(hi - 1 - i) + j * hi] = tex[i * wid + j];
            }
        }
        return ret;
    }
}
