using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Pooling;

namespace Rivor;

/// <summary>
/// A pool of one kind of modal window, made from the template of the current GUI variant. A variant change drops
/// the free windows and makes one from the new variant; windows lent out at that moment are not destroyed under
/// their waiting callers: the pool is rebuilt once the last of them comes back.
/// </summary>
public abstract class WindowsPool<T> : ObjectPoolAsync<T> where T : Component
{
    private GUIType m_guiType;
    private string? m_currentTemplate;
    private int m_lent;
    private bool m_rebuildWhenReturned;

    /// <summary>The window template's address for each GUI variant, with a default.</summary>
    public GUITemplateSelector Templates { get; set; } = new();

    public GUIType GuiType => m_guiType;

    /// <summary>An active window, moved under <paramref name="parent"/> as its last child (drawn over the ones before it).</summary>
    public async Task<T> Get(Transform parent)
    {
        var window = await Get();
        window.Transform.SetParent(parent, false);
        window.Transform.SetAsLastSibling();
        return window;
    }

    protected override void Awake()
    {
        m_guiType = ReadGuiType();
        PrefsManager.AddListener(GlobalConsts.GUITypePref, OnGuiTypeChanged);
    }

    protected override void OnDestroy() => PrefsManager.RemoveListener(GlobalConsts.GUITypePref, OnGuiTypeChanged);

    protected override Task<T> CreateItem()
    {
        m_currentTemplate ??= Templates.GetAddress(m_guiType);
        var sceneObject = TemplateRegistry.Shared.Instantiate(m_currentTemplate, Transform);
        var window = sceneObject.GetComponent<T>();
        if (window is null)
        {
            EngineObject.DestroyImmediate(sceneObject);
            throw new InvalidOperationException($"The template '{m_currentTemplate}' has no {typeof(T).Name} on its root");
        }
        sceneObject.SetActive(false);
        // An open window owns keyboard and gamepad navigation; closing it gives the screen beneath its selection back.
        if (sceneObject.GetComponent<FocusScope>() is null)
            sceneObject.AddComponent<FocusScope>();
        return Task.FromResult(window);
    }

    protected override void DestroyItem(T item) => EngineObject.Destroy(item.GameObject);

    protected override void OnGet(T item)
    {
        m_lent++;
        item.GameObject.SetActive(true);
    }

    protected override void OnFree(T item)
    {
        m_lent--;
        item.GameObject.SetActive(false);
        item.Transform.SetParent(Transform, false);
        if (m_lent == 0 && m_rebuildWhenReturned)
            Rebuild();
    }

    protected override void AfterClear() => m_currentTemplate = null;

    private static GUIType ReadGuiType() => (GUIType)PrefsManager.GetInt(GlobalConsts.GUITypePref);

    private void OnGuiTypeChanged()
    {
        var guiType = ReadGuiType();
        if (guiType == m_guiType && m_currentTemplate is not null)
            return;
        m_guiType = guiType;
        if (m_lent > 0)
            m_rebuildWhenReturned = true;
        else
            Rebuild();
    }

    private void Rebuild()
    {
        m_rebuildWhenReturned = false;
        Clear();
        _ = PrefabricateLogged();
    }

    private async Task PrefabricateLogged()
    {
        try
        {
            await Prefabricate(1);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
