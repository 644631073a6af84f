namespace Rivor;

public sealed partial class RivorControls
{
    /// <summary>The action-set text this set is built from.</summary>
    public const string Json = """
    {
        "version": 1,
        "name": "RivorControls",
        "maps": [
            {
                "name": "InGame",
                "id": "911f3a33-ef5a-5143-b69a-3c8a8607e38d",
                "actions": [
                    {
                        "name": "RMB",
                        "type": "Button",
                        "id": "5982374f-6272-54a8-bb68-79028992c2d3",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "LMB",
                        "type": "Button",
                        "id": "9067d7de-98fd-52a0-b499-19efc350e71e",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "SkipHold",
                        "type": "Button",
                        "id": "63cfb077-5fcb-5316-b5be-307563e2949f",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "Press",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Pause",
                        "type": "Button",
                        "id": "ffb9b865-6800-51d6-a130-d39f60301381",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Log",
                        "type": "Button",
                        "id": "e56efe2c-d909-5683-8181-40a169b3a6c4",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Screenshot",
                        "type": "Button",
                        "id": "c28ccd11-1a1e-5e67-a1a4-be0b7773e79a",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Back",
                        "type": "Button",
                        "id": "f212e189-149e-5cdf-85c2-3ee2d0f41537",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Skip",
                        "type": "Button",
                        "id": "cf44457a-5ae3-5d70-8b28-cfd96763c74e",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "HideGUI",
                        "type": "Button",
                        "id": "c9638c72-5844-5dd6-a693-b2fbeee1a42b",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "OpenNotes",
                        "type": "Button",
                        "id": "fecafd31-8e42-5f4b-934d-10bc5903f806",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "ControlsHelp",
                        "type": "Button",
                        "id": "3144a8ca-95de-5294-9c45-25c1c1fe97d0",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "f4ec74b7-18ab-5578-9474-0d0db8889e17",
                        "path": "<Keyboard>/escape",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "691e7dbc-2540-5b67-8970-9d659724f48d",
                        "path": "<Mouse>/rightButton",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "af0642e6-96fc-5041-ba2f-2c5cd83b9bcb",
                        "path": "<XInputController>/start",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "3dac4588-ab62-5702-89ac-a4510ec22bd5",
                        "path": "<DualShockGamepad>/start",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "019ec389-74dc-56f4-8548-442b349c172c",
                        "path": "<Gamepad>/start",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "d8a40261-64d9-5cf5-bb66-2ec9633320a4",
                        "path": "<Keyboard>/space",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "95fdf22b-20ac-5412-9cef-fb14a7234849",
                        "path": "<Keyboard>/enter",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "1e72ce8d-e53d-5fa6-ba9c-3e4049d96da4",
                        "path": "<Keyboard>/numpadEnter",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "35d64680-b8ce-5296-8936-74c8aa7668cc",
                        "path": "<DualShockGamepad>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "371cef08-8e50-5782-907e-9eaad8d94b4a",
                        "path": "<XInputController>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "9efe0acf-ae45-581f-be87-c078810420fe",
                        "path": "<Gamepad>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "c9b26e9a-6f40-595b-9a83-c305b6c2c6a8",
                        "path": "<Keyboard>/leftCtrl",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "SkipHold",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "66a46c00-3c45-5de7-87e0-e20f25c33a73",
                        "path": "<XInputController>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "SkipHold",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "16135070-7d47-51e9-91d0-fac4dd6ddb4e",
                        "path": "<DualShockGamepad>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "SkipHold",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "74a9ff64-5633-5a36-b6a7-098b44a2736a",
                        "path": "<Gamepad>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "SkipHold",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "2b55662a-e23f-5d14-8f87-311e5d89ddb0",
                        "path": "<Keyboard>/p",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Pause",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "7ca9be07-ea2e-5339-a2fe-bef3ae4baf79",
                        "path": "<XInputController>/buttonNorth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Pause",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "f40c812a-936c-52b4-885b-a43996d95e09",
                        "path": "<DualShockGamepad>/buttonNorth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Pause",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "c550276f-f2df-5a70-ae45-31731406b6a3",
                        "path": "<Gamepad>/buttonNorth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Pause",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "6ff24daf-5161-5c13-846e-2b5bb07f2ca3",
                        "path": "<Mouse>/scroll/y",
                        "interactions": "",
                        "processors": "AxisDeadzone",
                        "groups": "PC",
                        "action": "Log",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "0341e68a-3aae-5cd9-84d4-ac65a3b79569",
                        "path": "<XInputController>/leftShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Log",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "598fe392-3520-5a8b-877a-aa89be611e1b",
                        "path": "<DualShockGamepad>/leftShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Log",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "f8fc4fb8-071a-52cf-a314-c98b0bce2278",
                        "path": "<Keyboard>/l",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Log",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "5bbd7e72-1bae-5b7b-bfbf-3040f41cd403",
                        "path": "<Gamepad>/leftShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Log",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "1773e369-4f3c-5841-9757-3e748353efb6",
                        "path": "<Keyboard>/s",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Screenshot",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "30319802-739b-55fe-aca5-5cb6d2e2e239",
                        "path": "<XInputController>/select",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Screenshot",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "3a9c4ade-86fb-5689-81e9-7b815c654587",
                        "path": "<DualShockGamepad>/select",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Screenshot",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "263ddbc1-27cd-5731-9e3e-c6182fd5d77b",
                        "path": "<DualShockGamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Back",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "87d0efe6-884f-57b9-b860-e714ed4db0a3",
                        "path": "<XInputController>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Back",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "89c69754-c998-54b4-99d3-525e37898e81",
                        "path": "<Gamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Back",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "5788e370-bdaf-5c2f-ab91-dd8019495b77",
                        "path": "<DualShockGamepad>/rightShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Skip",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "ba9d2ddc-8c71-5ce1-963b-afa87f747e71",
                        "path": "<XInputController>/rightShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Skip",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "0fb7f284-903a-5323-a7a3-07740dd95af4",
                        "path": "<Keyboard>/leftShift",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Skip",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "64be0549-b9f2-5f78-9ebf-b401e36b3b99",
                        "path": "<Gamepad>/rightShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Skip",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "eeeedf93-a0e2-5984-9bb7-cbfa0ab3212f",
                        "path": "<DualShockGamepad>/leftTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "HideGUI",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "2fe5f41f-cd14-5a2a-afb4-0c843dadbafe",
                        "path": "<XInputController>/leftTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "HideGUI",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "9bd55599-81f7-55db-9256-7e9de6c2d052",
                        "path": "<Keyboard>/h",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "HideGUI",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "3cffd9b3-f34e-5f31-89a5-f4cfb9715667",
                        "path": "<Gamepad>/leftTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "HideGUI",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "11c33427-3dd3-524f-97b5-4d375be01202",
                        "path": "<Gamepad>/buttonWest",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "OpenNotes",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "9be3da0a-4d18-5df5-8e6f-22f442650b47",
                        "path": "<Keyboard>/n",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "OpenNotes",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "c201ebdc-3403-5432-a987-2d6269878944",
                        "path": "<DualShockGamepad>/touchpadButton",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "ControlsHelp",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "f0f38830-e0cf-5337-9fcc-16cfc926c558",
                        "path": "<XInputController>/select",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "ControlsHelp",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "8983ab6e-4b4a-57c0-b55d-7995626b1aa2",
                        "path": "<Gamepad>/select",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "ControlsHelp",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            },
            {
                "name": "LevelManager",
                "id": "5621aec6-fe63-56a0-84fe-5bfade2cf996",
                "actions": [
                    {
                        "name": "PreviousLevel",
                        "type": "Button",
                        "id": "a0a58514-4a92-59a1-ac56-71a2d9f240b8",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "1279d63d-9b62-55b4-a136-949ab735ee91",
                        "path": "<Mouse>/rightButton",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "PreviousLevel",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "b6cec531-5717-5f23-8f76-d2c4b110fcec",
                        "path": "<Keyboard>/escape",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "PreviousLevel",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "1c64cf7f-fc81-5781-b550-1dcf657b8333",
                        "path": "<XInputController>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "PreviousLevel",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "f83c55ce-bfc4-5cef-b567-08a051abbadd",
                        "path": "<DualShockGamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "PreviousLevel",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "5244a018-c386-5eb9-ad7d-7dd574220ad8",
                        "path": "<Gamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "PreviousLevel",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            },
            {
                "name": "Notifications",
                "id": "934628ed-1fd1-5795-87c9-698a0e60121a",
                "actions": [
                    {
                        "name": "Close",
                        "type": "Button",
                        "id": "7c39eb91-5ead-5bc4-a2fc-f8ab4b159b83",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Apply",
                        "type": "Button",
                        "id": "e3c6be2b-5cd3-5f07-98c0-7dbbc1b91c3a",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "ec5aed28-0c8b-57e3-a9d2-82b77f0b715e",
                        "path": "<Mouse>/rightButton",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "ad1bde2c-59e4-5e2e-9fc0-7b720e225211",
                        "path": "<Keyboard>/escape",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "e21f7861-2512-571d-8044-95ff7e694529",
                        "path": "<XInputController>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "c29cb2b0-20cd-5f4d-8e14-2b6337f67b38",
                        "path": "<DualShockGamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "d281b903-1698-5a04-94dc-2cf8f0155539",
                        "path": "<Gamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "947c5fb4-a5c9-54ff-901b-25e7d58b1ab5",
                        "path": "<XInputController>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Apply",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "658b773a-03ed-542c-a8ad-bfaa50f179b0",
                        "path": "<DualShockGamepad>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Apply",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "3fdfd443-81c6-510b-9bd4-a42ae60c41b2",
                        "path": "<Gamepad>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Apply",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            },
            {
                "name": "GalleryViewer",
                "id": "e7019ade-c7f3-5fa7-90c7-e50dc34f0695",
                "actions": [
                    {
                        "name": "Toggle Menu",
                        "type": "Button",
                        "id": "cdb01060-33f1-5421-a72d-a4391b6b2df4",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "Press",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Close",
                        "type": "Button",
                        "id": "7be39390-ade9-5033-bf40-9b02e3f2af1e",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "Press",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Toggle Animation",
                        "type": "Button",
                        "id": "266568e9-0420-5c83-be41-79d92822bb0c",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "75690164-1b5d-551a-b300-e297433d51e1",
                        "path": "<Mouse>/rightButton",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Toggle Menu",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "2a7d91c4-8eee-5f01-be51-65c03c97f668",
                        "path": "<Keyboard>/h",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Toggle Menu",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "248f5160-acc7-5937-922d-deadd692424a",
                        "path": "<Gamepad>/buttonWest",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Toggle Menu",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "0daa4c96-c89b-5f9e-be72-21a7db66bf47",
                        "path": "<Keyboard>/escape",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "ff4dc6d6-1783-5a51-95b4-142511e25bad",
                        "path": "<XInputController>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "9abeaffb-6949-5c46-b891-d22c13677a70",
                        "path": "<DualShockGamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "b6590161-5085-5de8-aea8-a097d91bbde1",
                        "path": "<Gamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Close",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "b3661469-5f73-5a09-b065-2756072f990e",
                        "path": "<Keyboard>/f",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Toggle Animation",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "c576c201-b1cd-5824-aa25-504fa09b2d6b",
                        "path": "<Gamepad>/buttonNorth",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Toggle Animation",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            },
            {
                "name": "SplashScreen",
                "id": "b0fcd1d8-97b9-5c88-a536-cd9bc1450149",
                "actions": [
                    {
                        "name": "SkipLogo",
                        "type": "Button",
                        "id": "3def7cc0-9992-5a41-9891-bf6c50ce078d",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "53b49a1f-67a8-5b05-adce-0e521575bfaa",
                        "path": "<Keyboard>/space",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "SkipLogo",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "442a25a7-7aee-5aa3-9216-6702a3cd7c6b",
                        "path": "<Mouse>/press",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "SkipLogo",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "52c47176-73b0-5881-937f-9e8f9f25150c",
                        "path": "<Touchscreen>/primaryTouch/tap",
                        "interactions": "",
                        "processors": "",
                        "groups": "Mobile",
                        "action": "SkipLogo",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "4c3c2f68-52ca-580b-8dd1-ae553ef6b066",
                        "path": "<Keyboard>/enter",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "SkipLogo",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "40d04e8f-5f42-5791-8939-ed3dd26f73ae",
                        "path": "<XInputController>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "SkipLogo",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "d871cd84-53e7-5cb6-a31f-c9581083e657",
                        "path": "<DualShockGamepad>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "SkipLogo",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "4e51a656-e6dc-5819-8774-81284ea7f882",
                        "path": "<Gamepad>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "SkipLogo",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            },
            {
                "name": "TouchInputUI",
                "id": "2f9560ae-3a43-52c3-b1d7-c73709adc48e",
                "actions": [
                    {
                        "name": "Touch",
                        "type": "PassThrough",
                        "id": "96c43122-ba92-51f4-8dd2-33bd0cb21db3",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "Press",
                        "initialStateCheck": false
                    },
                    {
                        "name": "TouchPosition",
                        "type": "PassThrough",
                        "id": "cd7721e3-f2e9-5934-9475-cab37396b63a",
                        "expectedControlType": "Vector2",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "SecondTouch",
                        "type": "PassThrough",
                        "id": "bd5ca1be-10ff-56cf-9e7a-47c4f645ea21",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "Press",
                        "initialStateCheck": false
                    },
                    {
                        "name": "SecondTouchPosition",
                        "type": "PassThrough",
                        "id": "e650e17e-8c0f-58d1-a5ad-e255ce1d14cf",
                        "expectedControlType": "Vector2",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Tap",
                        "type": "Button",
                        "id": "0341a7b8-b464-5f88-843b-a005cba723a7",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "Tap",
                        "initialStateCheck": true
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "28d3aba3-68a8-5938-8bf3-513f0eae74e9",
                        "path": "<Touchscreen>/primaryTouch/press",
                        "interactions": "",
                        "processors": "",
                        "groups": "Mobile",
                        "action": "Touch",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "fff3a1c9-d7bb-5529-adb9-23a81ea6f05e",
                        "path": "<Touchscreen>/primaryTouch/position",
                        "interactions": "",
                        "processors": "",
                        "groups": "Mobile",
                        "action": "TouchPosition",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "2def8732-f8d4-5b91-9156-f82f1ebd5065",
                        "path": "<Touchscreen>/primaryTouch/tap",
                        "interactions": "",
                        "processors": "",
                        "groups": "Mobile",
                        "action": "Tap",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "29d38e93-0bb0-5735-831a-09b120aa8ce7",
                        "path": "<Touchscreen>/touch1/tap",
                        "interactions": "",
                        "processors": "",
                        "groups": "Mobile",
                        "action": "Tap",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "d3f8a247-f23e-5fa2-a4fd-d830c70f84a8",
                        "path": "<Touchscreen>/touch1/press",
                        "interactions": "",
                        "processors": "",
                        "groups": "Mobile",
                        "action": "SecondTouch",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "e61f5170-ffc7-5823-9f32-657260f38d91",
                        "path": "<Touchscreen>/touch1/position",
                        "interactions": "",
                        "processors": "",
                        "groups": "Mobile",
                        "action": "SecondTouchPosition",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            },
            {
                "name": "GameAppearanePreview",
                "id": "36b18f8e-e4bf-5d0c-9e23-9c7a4c48cb6f",
                "actions": [
                    {
                        "name": "LMB",
                        "type": "Button",
                        "id": "02b5056b-560e-542b-85ca-7e9baf6f8d1e",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "RMB",
                        "type": "Button",
                        "id": "a7f22170-bf44-5c43-b0e4-4359eb77532f",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "3dd5c0c3-2cd5-5c53-8f4f-fd7b94b11d75",
                        "path": "<Keyboard>/escape",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "1394c07c-4fc6-56fd-9bd3-b187bdfeb084",
                        "path": "<Mouse>/rightButton",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "ca7d26f1-555f-5445-9876-b397d8d88fed",
                        "path": "<XInputController>/start",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "aac4f895-da4e-5ae6-b65a-ff4097f6fbc7",
                        "path": "<DualShockGamepad>/start",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "1e18b817-fb6e-516c-b5c3-f78a77270128",
                        "path": "<XInputController>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "05a80522-ba6a-573b-8384-e252ee12c87a",
                        "path": "<DualShockGamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "e74150f6-ad19-5ba7-878d-b981a1b3509b",
                        "path": "<Gamepad>/buttonEast",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "RMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "5ce8de42-90d4-5303-bfa8-b2a667d175d8",
                        "path": "<Keyboard>/space",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "db572e25-2fac-54eb-b25d-0ffbc1bca590",
                        "path": "<Keyboard>/enter",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "7f7bf8eb-dcc4-51bf-a6dd-e8c9bb992cc3",
                        "path": "<Keyboard>/numpadEnter",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "7d24e59a-98d3-5cd4-b1e3-6769847c43d4",
                        "path": "<DualShockGamepad>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "e548effa-1319-5bf7-9a18-f733f9d0e5ff",
                        "path": "<XInputController>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "8b554202-e07e-53bb-a423-16eb6308bad4",
                        "path": "<Gamepad>/buttonSouth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "LMB",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            },
            {
                "name": "Navigation",
                "id": "af1012cf-fd1e-56a4-8612-e9c76fe12fd4",
                "actions": [
                    {
                        "name": "Gamepad",
                        "type": "Button",
                        "id": "73b66f45-cee7-5a5e-8eb5-89a4bce4fd23",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Keyboard",
                        "type": "Button",
                        "id": "a34f7650-9ad0-5270-9764-fe5f3c039c77",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "a7ff80f3-bc3b-5826-87c8-7b7c0381b968",
                        "path": "<Gamepad>/dpad",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Gamepad",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "087c0d9a-73c0-5c96-a8a0-6efe2105f9be",
                        "path": "<Gamepad>/leftStick",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Gamepad",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "43fe070a-ea95-5984-acb4-476f5b52757e",
                        "path": "<Keyboard>/w",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Keyboard",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "6db69808-f166-5c97-9b08-200cbb9614e1",
                        "path": "<Keyboard>/a",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Keyboard",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "c368357c-fda7-5625-a1aa-bd7d0de59283",
                        "path": "<Keyboard>/s",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Keyboard",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "d93ee1d7-a864-5fc5-b156-d220e39a3588",
                        "path": "<Keyboard>/d",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Keyboard",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "68696471-a7f6-57f3-80de-c383946dce12",
                        "path": "<Keyboard>/upArrow",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Keyboard",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "643b69c6-62a8-5644-afec-8f5ddb9cb570",
                        "path": "<Keyboard>/downArrow",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Keyboard",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "007d2ddc-211e-58e8-84fe-e933132be7b4",
                        "path": "<Keyboard>/leftArrow",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Keyboard",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "f26a1c21-fa2c-50b2-90d4-1c0af1824e74",
                        "path": "<Keyboard>/rightArrow",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Keyboard",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            },
            {
                "name": "ModSelector",
                "id": "724eaec7-5c0e-5afc-ae55-c5eaf73f1630",
                "actions": [
                    {
                        "name": "Refresh",
                        "type": "Button",
                        "id": "858a3c6f-f725-5033-9866-a0be38ca7acc",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "",
                        "id": "be625e42-4bc0-5214-b8b5-effbfb0a8fee",
                        "path": "<XInputController>/buttonNorth",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Refresh",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "b5922f0c-e77a-5ff3-9d09-0010ae2722b7",
                        "path": "<DualShockGamepad>/buttonNorth",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Refresh",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "c7383766-a373-5d9c-9df2-142df4f00c51",
                        "path": "<Keyboard>/r",
                        "interactions": "",
                        "processors": "",
                        "groups": "PC",
                        "action": "Refresh",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "105ddde5-fef7-51dd-95fc-428521910b83",
                        "path": "<Gamepad>/buttonNorth",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Refresh",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            }
        ],
        "controlSchemes": [
            {
                "name": "PC",
                "bindingGroup": "PC",
                "devices": []
            },
            {
                "name": "Mobile",
                "bindingGroup": "Mobile",
                "devices": [
                    {
                        "devicePath": "<Touchscreen>",
                        "isOptional": true,
                        "isOR": false
                    }
                ]
            },
            {
                "name": "Gamepad",
                "bindingGroup": "Gamepad",
                "devices": [
                    {
                        "devicePath": "<XInputController>",
                        "isOptional": false,
                        "isOR": false
                    },
                    {
                        "devicePath": "<DualShockGamepad>",
                        "isOptional": false,
                        "isOR": false
                    }
                ]
            }
        ]
    }
    """;
}
