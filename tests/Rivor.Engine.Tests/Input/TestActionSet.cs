/*
 * Supplies a fixed action set as JSON for the input tests, which turn it into actions with
 * InputActionAsset.FromJson. The Game map gathers different kinds of binding: plain buttons, press
 * interactions, a composite, wildcards and a processor. The Menu map holds a single action on the
 * escape key. Bindings refer to their action by name, and to a control scheme through the group
 * names, so these strings have to agree across the text.
 */
namespace Rivor.Engine.Tests.Input;

/// <summary>
/// Tests find actions by name, as FindAction("Tap") does, and assert on results that follow from
/// the bindings, so a renamed action or a changed path can break tests far from here. A new binding
/// needs an action name that exists in its own map, and an id of its own, as the present entries
/// have. Being a constant, the text cannot be altered by one test for another.
/// </summary>
internal static class TestActionSet
{
    /// <summary>
    /// Move is built from a 2DVector entry marked isComposite, followed by its parts marked
    /// isPartOfComposite. A part's name is its direction, and it names no parent: it shares just
    /// the action and stands after the composite, so keep these entries together. Up has two parts,
    /// w and upArrow. Move also takes the gamepad's dpad as a plain binding. Tap listens to both
    /// primaryTouch/tap and touch1/tap, so the second finger's slot has a binding of its own. Point
    /// joins the mouse position with touch*, which matches a slot such as touch0. Fast lowers its
    /// press point to 0.1, while Hold names Press without parameters.
    /// </summary>
    public const string Json = """
    {
      "version": 1,
      "name": "Test",
      "maps": [
        {
          "name": "Game",
          "id": "11111111-1111-1111-1111-111111111111",
          "actions": [
            { "name": "Jump", "type": "Button", "id": "22222222-2222-2222-2222-222222222222", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Hold", "type": "Button", "id": "22222222-2222-2222-2222-222222222223", "expectedControlType": "Button", "processors": "", "interactions": "Press", "initialStateCheck": false },
            { "name": "Fast", "type": "Button", "id": "22222222-2222-2222-2222-222222222224", "expectedControlType": "Button", "processors": "", "interactions": "Press(pressPoint=0.1)", "initialStateCheck": false },
            { "name": "Move", "type": "PassThrough", "id": "22222222-2222-2222-2222-222222222225", "expectedControlType": "Vector2", "processors": "", "interactions": "Press(behavior=2)", "initialStateCheck": false },
            { "name": "Point", "type": "PassThrough", "id": "22222222-2222-2222-2222-222222222226", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
            { "name": "Log", "type": "Button", "id": "22222222-2222-2222-2222-222222222227", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Tap", "type": "Button", "id": "22222222-2222-2222-2222-222222222228", "expectedControlType": "Button", "processors": "", "interactions": "Tap", "initialStateCheck": true },
            { "name": "Submit", "type": "Button", "id": "22222222-2222-2222-2222-222222222229", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Sticks", "type": "Button", "id": "22222222-2222-2222-2222-22222222222a", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
          ],
          "bindings": [
            { "name": "", "id": "33333333-0000-0000-0000-000000000001", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "PC", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-000000000002", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-000000000003", "path": "<Keyboard>/leftCtrl", "interactions": "", "processors": "", "groups": "PC", "action": "Hold", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-000000000004", "path": "<Gamepad>/rightTrigger", "interactions": "", "processors": "", "groups": "", "action": "Fast", "isComposite": false, "isPartOfComposite": false },
            { "name": "Keyboard", "id": "33333333-0000-0000-0000-000000000005", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
            { "name": "up", "id": "33333333-0000-0000-0000-000000000006", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "PC", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "up", "id": "33333333-0000-0000-0000-000000000007", "path": "<Keyboard>/upArrow", "interactions": "", "processors": "", "groups": "PC", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "down", "id": "33333333-0000-0000-0000-000000000008", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "PC", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "left", "id": "33333333-0000-0000-0000-000000000009", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "PC", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "right", "id": "33333333-0000-0000-0000-00000000000a", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "PC", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "", "id": "33333333-0000-0000-0000-00000000000b", "path": "<Gamepad>/dpad", "interactions": "", "processors": "", "groups": ";Gamepad", "action": "Move", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-00000000000c", "path": "<Mouse>/position", "interactions": "", "processors": "", "groups": "", "action": "Point", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-00000000000d", "path": "<Touchscreen>/touch*/position", "interactions": "", "processors": "", "groups": "", "action": "Point", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-00000000000e", "path": "<Mouse>/scroll/y", "interactions": "", "processors": "AxisDeadzone", "groups": "PC", "action": "Log", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-00000000000f", "path": "<Touchscreen>/primaryTouch/tap", "interactions": "", "processors": "", "groups": "", "action": "Tap", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-000000000010", "path": "<Touchscreen>/touch1/tap", "interactions": "", "processors": "", "groups": "", "action": "Tap", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-000000000011", "path": "*/{Submit}", "interactions": "", "processors": "", "groups": "", "action": "Submit", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "33333333-0000-0000-0000-000000000012", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "", "groups": "Gamepad", "action": "Sticks", "isComposite": false, "isPartOfComposite": false }
          ]
        },
        {
          "name": "Menu",
          "id": "11111111-1111-1111-1111-111111111112",
          "actions": [
            { "name": "Toggle Menu", "type": "Button", "id": "44444444-0000-0000-0000-000000000001", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
          ],
          "bindings": [
            { "name": "", "id": "55555555-0000-0000-0000-000000000001", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "PC", "action": "Toggle Menu", "isComposite": false, "isPartOfComposite": false }
          ]
        }
      ],
      "controlSchemes": [
        { "name": "PC", "bindingGroup": "PC", "devices": [] },
        { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [ { "devicePath": "<Gamepad>", "isOptional": false, "isOR": false } ] }
      ]
    }
    """;
}
