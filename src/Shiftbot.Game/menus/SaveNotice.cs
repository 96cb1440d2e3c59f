using Shiftbot.Engine.Core;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The menus' notice that progress is not being saved: its banner shows from the moment the store says its writes
/// are refused (at once when the save could only be read, or at the first write it turns down) to the end of the run.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Message = "PROGRESS CANNOT BE SAVED ON THIS DEVICE";

    public SceneObject? banner;

    private IPersistentStore? _store;

    protected override void OnCreate()
    {
        _store = Runtime.Store;
        _store.WritesRefusedChanged += Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_store is not null) _store.WritesRefusedChanged -= Show;
        _store = null;
    }

    private void Show()
    {
        bool refused = _store?.WritesRefused == true;
        if (banner is not null && banner.ActiveSelf != refused) banner.SetActive(refused);
    }
}
