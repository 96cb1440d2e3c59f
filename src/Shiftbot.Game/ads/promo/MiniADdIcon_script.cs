/*
 * Runs the icon as a small state machine: OnGui steps it, and sequences do the waiting and
 * downloading. One OnGui call picks a random list entry and the next starts loading its icon. The
 * pick also starts two timers, one that has the following icon loaded into the first child and one
 * that asks for the slide. Load and slide timer can finish in either order; isNicon and
 * isTransicon record which is done, and the later one starts the slide. When the slide ends,
 * rearrangethings makes the next game the current one and starts both halves again.
 */
using System.Collections;
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Engine.Web;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>
/// The promotion icon on the menus: shows one of the publisher's other games from the promotion list, and every
/// few seconds slides it away for another, whose icon it has loaded beforehand into its first child. Tapping it
/// opens that game's store page; its close button hides it for 11 s. Icons come from the icon cache when there,
/// else from the publisher's host (and go into the cache). Without entries in the list it stays hidden.
/// </summary>
public sealed class MiniADdIcon_script : Component
{
    public const float ManageSeconds = 2f;
    public const float FirstSwitchSeconds = 4f;
    public const float HiddenSeconds = 11f;
    public const int MaxPicks = 13;

    public bool switchadicon = true;
    public string tempurl = "";
    public string url = "";
    public string tempaddpackage = "";
    public string miniicon_url = "";
    public string switchurl = "";
    public string switchtempaddpackage = "";
    public Sprite? tempaddsprite;
    public Sprite? switchtempaddsprite;
    public SceneObject? child;
    /// <summary>
    /// True once the picked tempurl has been taken over as the current game; clearing it together
    /// with tempurl makes OnGui pick again.
    /// </summary>
    public bool checkurl;
    public bool checkshowadd = true;
    /// <summary>
    /// The next icon is loaded and not yet taken over. It stays true through the whole slide and is
    /// cleared only in rearrangethings, which keeps ManageswitchController from loading another
    /// over it.
    /// </summary>
    public bool isNicon;
    /// <summary>
    /// The slide came due before the next icon was in, so temporaryload_icon has to start it.
    /// </summary>
    public bool isTransicon;
    public bool checktransition;
    public float speed = 200f;
    public float journeyLength;
    public float startTime;
    public Vector3 startMarker;
    public Vector3 endMarker;
    public int recursivecalls;

    private Image? _image;
    private SpriteRenderer? _spriteRenderer;
    private UiRect? _rect;
    /// <summary>
    /// Set while temporaryload_icon runs. That sequence reads switchurl and switchtempaddpackage
    /// across its download, so no new pick may overwrite them meanwhile.
    /// </summary>
    private bool _loadingNext;
    private bool _waitingForList;

    protected override void OnStart()
    {
        checktransition = false;
        recursivecalls = 0;
        _rect = GetComponent<UiRect>();
        _image = GetComponent<Image>();
        _spriteRenderer = GetComponent<SpriteRenderer>();
        if (SceneObject.Children.Count > 0)
        {
            // Must be set before Show(false) below, because ShowControls tells the next-icon child
            // from the controls by comparing with this field.
            child = SceneObject.Children[0];
            var at = _rect?.AnchoredPosition ?? Vector2.Zero;
            float width = _rect?.Size.X ?? 0f;
            startMarker = new Vector3(at, 0f);
            // The slide goes one icon width to the left: an icon 80 wide at x 100 ends at x 20.
            endMarker = new Vector3(at.X - width, at.Y, 0f);
        }
        else
        {
            // With no child to hold a next icon there is no switching: OnGui then starts no timers
            // and the first icon stays.
            switchadicon = false;
        }
        checkurl = false;
        checkshowadd = true;
        url = miniicon_url = tempaddpackage = switchtempaddpackage = "";
        Show(false);
        // With neither component to draw on, OnGui deactivates the object instead of loading an
        // icon.
        if (_image is null && _spriteRenderer is null) checkshowadd = false;
        if (KorbintAds.arlist.Count == 0) SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (KorbintAds.arlist.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (!checkurl) return;
        if (isNicon)
        {
            // Also covers hiding in mid-slide: the start time is taken anew, so the slide runs
            // again from its beginning.
            switchicontransitionmanager();
            return;
        }
        // Back from hiding with no next icon in: choose a game afresh.
        _loadingNext = false;
        Show(false);
        checkurl = false;
        tempurl = "";
    }

    protected override void OnGui(GuiEvent e)
    {
        if (_waitingForList)
        {
            if (KorbintAds.arlist.Count == 0) return;
            _waitingForList = false;
            Show(tempaddsprite is not null);
            ManageswitchController();
        }
        if (!checkurl)
        {
            if (tempurl.Length > 0)
            {
                url = tempurl;
                tempaddpackage = GetProductName(url);
                checkurl = true;
                miniicon_url = PromoSettings.StoreLink(tempaddpackage);
                // Runs one OnGui call after the pick, when url, tempaddpackage and the store link
                // are all set for the sequence to use.
                if (checkshowadd) StartSequence(GetAddPackage());
                else SceneObject.SetActive(false);
            }
            else
            {
                var list = KorbintAds.arlist;
                Log.Debug("Count-" + list.Count);
                if (list.Count > 0)
                {
                    tempurl = list[Runtime.Random.Next(list.Count)];
                    if (switchadicon)
                    {
                        StartSequence(CallManageRoutine(ManageSeconds));
                        StartSequence(CallswitchRoutine(FirstSwitchSeconds));
                    }
                }
            }
        }
        if (checktransition) do_transition();
    }

    /// <summary>The widget's own reading of a package address: the last segment without its extension, else the text.</summary>
    public static string GetProductName(string getstringname)
    {
        // "icons/com.foo.bar.png" gives "com.foo.bar". A bare "com.foo.bar" has no slash and
        // returns whole; cutting at its last dot would lose "bar".
        if (!getstringname.Contains('/') || !getstringname.Contains('.')) return getstringname;
        string last = getstringname[(getstringname.LastIndexOf('/') + 1)..];
        int dot = last.LastIndexOf('.');
        return dot < 0 ? last : last[..dot];
    }

    public IEnumerator GetAddPackage()
    {
        var texture = PromoIconCache.TryLoad(tempaddpackage);
        if (texture is null)
        {
            var request = WebRequest.GetBytes(url, PromoIconCache.MaxIconBytes);
            yield return request;
            // Holds the download's error or, after a complete download, the decoder's, so one log
            // line serves both. It is null when neither gave a reason.
            string? error = request.Error;
            if (error is null && request.Bytes is { } bytes)
            {
                texture = PromoIconCache.Decode(bytes, tempaddpackage, out error);
                if (texture is not null) PromoIconCache.Store(tempaddpackage, bytes);
            }
            if (texture is null)
            {
                Log.Debug("this run");
                Log.Debug(error ?? "no icon came");
                // A failed first icon takes the whole widget down, whereas a failed next icon in
                // temporaryload_icon only leads to another pick.
                SceneObject.SetActive(false);
                yield break;
            }
        }
        tempaddsprite = new Sprite(texture, name: tempaddpackage);
        Apply(tempaddsprite);
    }

    public IEnumerator CallManageRoutine(float sec)
    {
        yield return Wait.RealSeconds(sec);
        ManageswitchController();
    }

    public IEnumerator CallswitchRoutine(float sec)
    {
        yield return Wait.RealSeconds(sec);
        switchicontransitionmanager();
    }

    /// <summary>Chooses the next game, preferring one not shown now: at most 13 picks, the 13th taken whatever it is.</summary>
    public void ManageswitchController()
    {
        // Picks again until the game differs from the current one. With a single game in the list,
        // picks 1 to 12 match and the 13th is accepted, so the icon slides to itself rather than
        // looping forever.
        while (!isNicon && switchadicon && !_loadingNext)
        {
            var list = KorbintAds.arlist;
            if (list.Count == 0)
            {
                // Nothing to promote any more: hidden until the list has entries again.
                _waitingForList = true;
                Show(false);
                return;
            }
            switchurl = list[Runtime.Random.Next(list.Count)];
            recursivecalls++;
            string id = GetProductName(switchurl);
            if (id != tempaddpackage || recursivecalls >= MaxPicks)
            {
                recursivecalls = 0;
                switchtempaddpackage = id;
                _loadingNext = true;
                StartSequence(temporaryload_icon());
                return;
            }
        }
    }

    public IEnumerator temporaryload_icon()
    {
        var texture = PromoIconCache.TryLoad(switchtempaddpackage);
        if (texture is null)
        {
            var request = WebRequest.GetBytes(switchurl, PromoIconCache.MaxIconBytes);
            yield return request;
            if (request.Error is null && request.Bytes is { } bytes)
            {
                texture = PromoIconCache.Decode(bytes, switchtempaddpackage, out _);
                if (texture is not null) PromoIconCache.Store(switchtempaddpackage, bytes);
            }
            if (texture is null)
            {
                // Another pick, after a pause: a host that is down is not asked every frame.
                _loadingNext = false;
                StartSequence(CallManageRoutine(ManageSeconds));
                yield break;
            }
        }
        // Cleared on the failure path as well, before the retry is scheduled, since
        // ManageswitchController does nothing while it is set.
        _loadingNext = false;
        if (_image is not null)
        {
            switchtempaddsprite = new Sprite(texture, name: switchtempaddpackage);
            // Drawn only while it slides in: the menus have no mask to hide it beside the icon.
            if (child?.GetComponent<Image>() is { } next) next.Sprite = switchtempaddsprite;
        }
        isNicon = true;
        // If the slide timer ran out at 4 s and the icon arrives at 5 s, the slide starts here.
        if (isTransicon) switchicontransitionmanager();
    }

    public void switchicontransitionmanager()
    {
        if (!switchadicon) return;
        if (isNicon)
        {
            checktransition = true;
            // Unscaled time, like the real-second waits, so the slide does not depend on the
            // game's time scale.
            startTime = Runtime.Clock.UnscaledTime;
            isTransicon = false;
            journeyLength = Vector3.Distance(startMarker, endMarker);
            if (child?.GetComponent<Image>() is { } next) next.Enabled = true;
        }
        else
        {
            isTransicon = true;
        }
    }

    public void do_transition()
    {
        // Progress comes from the clock, not from the number of OnGui calls. At speed 200 a
        // journey of 80 takes 0.4 s. A zero journey, as without a UiRect, gets 2 and so finishes
        // on this call.
        float t = journeyLength > 0f ? (Runtime.Clock.UnscaledTime - startTime) * speed / journeyLength : 2f;
        SetPosition(Vector3.Lerp(startMarker, endMarker, Math.Clamp(t, 0f, 1f)));
        if (t <= 1f) return;
        checktransition = false;
        // Position and sprite change in the same call: the icon returns to its place already
        // carrying the picture that slid in, and the child is hidden until the next slide.
        SetPosition(startMarker);
        if (_image is not null && child?.GetComponent<Image>() is { } next)
        {
            _image.Sprite = next.Sprite;
            tempaddsprite = next.Sprite;
            next.Enabled = false;
        }
        rearrangethings();
    }

    public void rearrangethings()
    {
        tempaddpackage = switchtempaddpackage;
        // Renewed together with the package, so a tap during the slide still opens the old game.
        // It becomes "" for a name that is no package identifier.
        miniicon_url = PromoSettings.StoreLink(tempaddpackage);
        // Has to come before ManageswitchController below, whose loop does not run while a next
        // icon is marked ready.
        isNicon = false;
        int n = 0;
        foreach (var entry in KorbintAds.arlist)
            if (entry.Contains(switchtempaddpackage, StringComparison.Ordinal)) n++;
        // A game stays 2 s for each list entry containing its name: listed three times, it stands
        // 6 s before the next slide is due. The match is by substring, so "com.foo.bar" also
        // counts an entry for "com.foo.bar2".
        StartSequence(CallswitchRoutine(2f * n));
        ManageswitchController();
    }

    public void OnMiniaddicon() => Links.OpenWebLink(miniicon_url);

    public void OnCrossbtn()
    {
        // A second tap while hidden must not schedule another return.
        if (!SceneObject.ActiveInHierarchy) return;
        SceneObject.SetActive(false);
        Invoke(nameof(OnthisObject), HiddenSeconds);
    }

    /// <summary>
    /// Activation leads into OnEnable, which slides in a waiting icon, has a new game picked, or
    /// hides the object again if the list is empty.
    /// </summary>
    public void OnthisObject() => SceneObject.SetActive(true);

    private void Apply(Sprite sprite)
    {
        if (_image is not null)
        {
            _image.Enabled = true;
            _image.Sprite = sprite;
            _image.Color = Color.White;
            ShowControls(true);
        }
        else if (_spriteRenderer is not null)
        {
            _spriteRenderer.Enabled = true;
            _spriteRenderer.Sprite = sprite;
        }
    }

    private void Show(bool visible)
    {
        if (_image is not null) _image.Enabled = visible;
        if (_spriteRenderer is not null) _spriteRenderer.Enabled = visible;
        ShowControls(visible);
    }

    // The widget's other children (its close button) stand only beside a shown icon.
    private void ShowControls(bool visible)
    {
        var children = SceneObject.Children;
        // The next-icon child is left out because its visibility is switched through its Image as
        // a slide starts and ends.
        for (int i = 0; i < children.Count; i++)
            if (children[i] != child && children[i].ActiveSelf != visible) children[i].SetActive(visible);
    }

    private void SetPosition(Vector3 at)
    {
        if (_rect is not null) _rect.AnchoredPosition = new Vector2(at.X, at.Y);
    }
}
