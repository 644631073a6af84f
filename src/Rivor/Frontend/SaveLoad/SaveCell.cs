using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// One slot cell of a save/load page. Its look is a function of its fields: each fluent setter stores a value and
/// hands it to the layout only when it changed, and the layout applies all of them once when the cell is created.
/// </summary>
public abstract class SaveCell : Component
{
    public const string DateFormatDefault = "dd.MM.yyyy HH:mm:ss";

    private SaveCellState m_state = SaveCellState.HasSave;
    private DateTime m_date;
    private int m_id;
    private bool m_showSaveIcon;
    private bool m_interactable;
    private bool m_created;

    public abstract event Action<SaveCell>? OnSavePressed;

    public abstract event Action<SaveCell>? OnDeletePressed;

    public SaveCellState State => m_state;

    public DateTime Date => m_date;

    public int Id => m_id;

    public bool SaveIconVisible => m_showSaveIcon;

    public bool Interactable => m_interactable;

    public bool IsActive => GameObject.ActiveInHierarchy;

    public SaveCell SetInteractable(bool value)
    {
        if (value != m_interactable)
        {
            m_interactable = value;
            ChangeInteractable(value);
        }
        return this;
    }

    public SaveCell SetDate(DateTime value)
    {
        if (value != m_date)
        {
            m_date = value;
            ChangeDate(value);
        }
        return this;
    }

    public SaveCell SetId(int value)
    {
        if (value != m_id)
        {
            m_id = value;
            ChangeId(value);
        }
        return this;
    }

    public SaveCell SetState(SaveCellState value)
    {
        if (value != m_state)
        {
            m_state = value;
            ChangeState(value);
        }
        return this;
    }

    public SaveCell ShowSaveIcon(bool value)
    {
        if (value != m_showSaveIcon)
        {
            m_showSaveIcon = value;
            ChangeShowSaveIcon(value);
        }
        return this;
    }

    protected abstract void ChangeState(SaveCellState state);

    protected abstract void ChangeId(int id);

    protected abstract void ChangeDate(DateTime date);

    protected abstract void ChangeShowSaveIcon(bool state);

    protected abstract void ChangeInteractable(bool state);

    public abstract SaveCell ShowId(bool state);

    public abstract SaveCell SetPreview(Texture2D texture);

    public abstract SaveCell RemovePreview();

    public abstract SaveCell PlaySavingAnimation(bool state);

    /// <summary>Makes the look match the fields; runs once, when the cell object is first made active.</summary>
    protected override void Awake()
    {
        if (m_created)
            return;
        m_created = true;
        ChangeInteractable(m_interactable);
        ChangeState(m_state);
        ChangeId(m_id);
        ChangeDate(m_date);
        ChangeShowSaveIcon(m_showSaveIcon);
    }
}
