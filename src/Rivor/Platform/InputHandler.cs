using Rivor.Engine.Input;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Ties one action of the rivor control set, named with the scene content, to an event of the content:
/// while the component is enabled every performance of the action raises <see cref="_onPerformed"/>.
/// Enabling it turns on every map of the set.
/// </summary>
public sealed class InputHandler : Component
{
    /// <summary>The name (or id) of the action in the rivor control set.</summary>
    public string _inputAction = string.Empty;

    public Action? _onPerformed;

    private InputAction? _cachedAction;

    protected override void OnEnable()
    {
        InputManager.Controls.Enable();
        if (Resolve() is { } action)
            action.performed += HandlePerformed;
    }

    protected override void OnDisable()
    {
        if (Resolve() is { } action)
            action.performed -= HandlePerformed;
    }

    private InputAction? Resolve() => _cachedAction ??= InputManager.Controls.FindAction(_inputAction, throwIfNotFound: false);

    private void HandlePerformed(InputActionContext context) => _onPerformed?.Invoke();
}
