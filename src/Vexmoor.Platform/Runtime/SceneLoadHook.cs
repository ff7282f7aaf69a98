namespace Vexmoor.Platform.Runtime;

/// <summary>
/// A scene-loaded listener that a module can switch on and off any number of times (hosts and
/// tests initialise and shut modules down repeatedly) without ever listening twice.
/// </summary>
public sealed class SceneLoadHook(Action<Scene, LoadSceneMode> handler)
{
    private bool _attached;

    public bool IsAttached => _attached;

    public void Attach()
    {
        if (_attached) return;
        _attached = true;
        SceneManager.SceneLoaded.Subscribe(handler);
    }

    public void Detach()
    {
        if (!_attached) return;
        _attached = false;
        SceneManager.SceneLoaded.Unsubscribe(handler);
    }
}
