using System.Numerics;
using Shiftbot.Cipher;
using Shiftbot.ContentTool;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.State;
using Shiftbot.Kits.Device;
using Shiftbot.Kits.Ui;
using Shiftbot.Testing.Game;
using Shiftbot.PromoServer;

namespace Shiftbot.Promo.Tests;

/// <summary>
/// The real promotion host on a free loopback port serving a catalogue made for that port, and a headless game
/// whose content folder ships promotion settings pointing at it. Scene 0 is the start-up (the driver and the icon
/// loader), scene 1 a menu with the promotion icon. Game time moves only in whole frames, and each frame waits
/// (in zero-time frames) until the game's requests to the host are answered, so the outcome never depends on
/// how fast the host answers.
/// </summary>
internal sealed class PromoWorld : IDisposable
{
    public const string GameId = "ShiftbotCity";
    public const float FrameTime = 1f / 60f;
    private const int ZeroFrameCap = 2_000_000;

    public static readonly string[] GlobalIcons =
    [
        "com.shiftbotgames.skyrally", "com.shiftbotgames.harbortug", "com.shiftbotgames.mechderby", "com.shiftbotgames.railrush",
    ];

    private readonly string _root;

    public PromoWorld(Func<string, string>? settings = null)
    {
        TestReset.NewProcess();
        Reachability.NetworkAvailable = () => false;
        _root = Path.Combine(Path.GetTempPath(), "shiftbot-promo-" + Guid.NewGuid().ToString("N"));
        Catalog = Directory.CreateDirectory(Path.Combine(_root, "catalog")).FullName;
        Content = Directory.CreateDirectory(Path.Combine(_root, "content", PublisherContent.Folder)).Parent!.FullName;
        Data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;

        Server = PromoServerHost.Start(Catalog, "http://127.0.0.1:0");
        PromoCatalog.Build(Path.Combine(AppContext.BaseDirectory, "catalog-src"), Catalog, Server.Url, AGameUtils.Cipher_Passwords);
        WriteSettings((settings ?? (b => Settings(b)))(Server.Url));

        var list = new BuildList();
        list.Add(0, "Start", _ =>
        {
            PromoIcon.AddLoader();
            new SceneObject("Korbintlocal").AddComponent<Korbintlocal>();
        });
        list.Add(1, "Menu", _ => Widget = PromoIcon.Add(UiKit.Canvas("Menu Canvas", 10), UiRect.BottomRight, new Vector2(-120f, -120f)));
        var store = new MemoryStore();
        store.SetString(Shiftbot.Game.Ads.GameId.StoreKey, GameId);
        Runtime = new Runtime(new RuntimeOptions { BuildList = list, ContentFolder = Content, DataFolder = Data, Store = store });
        Runtime.Logger.EchoToConsole = false;
    }

    public PromoServerHost Server { get; private set; }
    public string Catalog { get; }
    public string Content { get; }
    public string Data { get; }
    public Runtime Runtime { get; }
    public MiniADdIcon_script? Widget { get; private set; }

    public string CacheFolder => Path.Combine(Data, PromoIconCache.FolderName);

    /// <summary>The shipped settings: the publisher's name, both list addresses and one promoted game of its own.</summary>
    public static string Settings(string host, string? aur = null, string extra = "") =>
        $"""<Promotion><IDs NativePopupCount="1" DN="Shiftbot Games" UR="{host}/promo/global.xml" AUR="{aur ?? host + "/promo/account.xml"}" Package1="{host}/icons/com.shiftbotgames.railrush.png" {extra} /></Promotion>""";

    public void WriteSettings(string plain) =>
        File.WriteAllText(Path.Combine(Content, PublisherContent.Folder, GameId + PublisherContent.UserDetails), StringCipher.Encrypt(plain, AGameUtils.Cipher_Passwords) + "\n");

    /// <summary>Puts <paramref name="body"/> in the catalogue at <paramref name="relative"/>, as the host will serve it.</summary>
    public void Serve(string relative, string body) => File.WriteAllText(Path.Combine(Catalog, relative), body);

    public void ServeEnciphered(string relative, string plain) => Serve(relative, StringCipher.Encrypt(plain, AGameUtils.Cipher_Passwords));

    public void Load(int index)
    {
        Assert.True(Runtime.Scenes.Load(index));
        Frames(1);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(FrameTime);
            SettleRequests();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 0.001f));

    // Zero-time frames until no request is out: an answer lands on the main loop without game time passing.
    public void SettleRequests()
    {
        for (int i = 0; Runtime.Web.PendingCount > 0; i++)
        {
            Assert.True(i < ZeroFrameCap, "the promotion host did not answer");
            Thread.Yield();
            Runtime.Step(0f);
        }
    }

    public void StopServer() => Server.Dispose();

    public List<string> Errors => Runtime.Logger.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    public List<string> DebugLines => Runtime.Logger.Lines.Where(l => l.Level == LogLevel.Debug).Select(l => l.Message).ToList();

    public List<string> Requests => Server.Requests.ToList();

    public string IconUrl(string id) => Server.Url + "/icons/" + id + ".png";

    public void Dispose()
    {
        Runtime.Dispose();
        Server.Dispose();
        TestReset.NewProcess();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind does no harm.
        }
    }
}

internal static class PromoWorldLists
{
    public static List<string> GlobalIconsUrls(this PromoWorld world) => PromoWorld.GlobalIcons.Select(world.IconUrl).ToList();
}
