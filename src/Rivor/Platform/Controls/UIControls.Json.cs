namespace Rivor;

public sealed partial class UIControls
{
    /// <summary>The action-set text this set is built from.</summary>
    public const string Json = """
    {
        "version": 1,
        "name": "UIControls",
        "maps": [
            {
                "name": "UI",
                "id": "7b773a72-94e7-5331-ae6e-07fc6cc8edfc",
                "actions": [
                    {
                        "name": "Navigate",
                        "type": "PassThrough",
                        "id": "dd40f624-06c1-537c-95a2-b5d76c14a697",
                        "expectedControlType": "Vector2",
                        "processors": "",
                        "interactions": "Press(behavior=2)",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Submit",
                        "type": "Button",
                        "id": "4140b483-f524-5731-9bef-3e57420415c6",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Cancel",
                        "type": "Button",
                        "id": "ed57742a-7b22-541b-936e-e64d60680f38",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Point",
                        "type": "PassThrough",
                        "id": "cbee1c58-28a7-5631-a4a9-b6dd2dd323d4",
                        "expectedControlType": "Vector2",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": true
                    },
                    {
                        "name": "Click",
                        "type": "PassThrough",
                        "id": "f89704ff-98cd-571f-bbc5-8ec3e0575164",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": true
                    },
                    {
                        "name": "ScrollWheel",
                        "type": "PassThrough",
                        "id": "ff9c6c8e-3e8e-5a68-a150-5022702d9df4",
                        "expectedControlType": "Vector2",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "MiddleClick",
                        "type": "PassThrough",
                        "id": "f1a3a864-64d5-5ea3-912e-2c9cb3b40591",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "RightClick",
                        "type": "PassThrough",
                        "id": "713cf19c-dbfb-5bfa-b3ac-b6e26b89210a",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "TrackedDevicePosition",
                        "type": "PassThrough",
                        "id": "4b22039a-462f-5706-ae14-04dae4a1ce32",
                        "expectedControlType": "Vector3",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "TrackedDeviceOrientation",
                        "type": "PassThrough",
                        "id": "f181d5de-24b5-5e4a-8081-e2463d42dbce",
                        "expectedControlType": "Quaternion",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "NextSection",
                        "type": "Button",
                        "id": "c4277bd0-c160-5333-8839-83cfb03e6e00",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "PreviousSection",
                        "type": "Button",
                        "id": "62bc3c2e-98b1-5d6d-9d38-d1f8975fae7b",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "Sticks",
                        "type": "Button",
                        "id": "cd018861-1481-5039-8461-707e453bd100",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "TextLinksNavigation",
                        "type": "Button",
                        "id": "e742057f-ab20-57c9-ba6a-c1f739e89799",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "SpeedScroll",
                        "type": "Button",
                        "id": "6c3bf60c-71f0-5261-8c82-b0ace6ba4079",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "Press(pressPoint=0.1)",
                        "initialStateCheck": false
                    },
                    {
                        "name": "NextPage",
                        "type": "Button",
                        "id": "a615d79d-feee-52fc-83f2-c38b8fb01650",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    },
                    {
                        "name": "PrevPage",
                        "type": "Button",
                        "id": "83aa85b9-c501-525e-97d4-9c61b674e8c0",
                        "expectedControlType": "Button",
                        "processors": "",
                        "interactions": "",
                        "initialStateCheck": false
                    }
                ],
                "bindings": [
                    {
                        "name": "Gamepad",
                        "id": "3ab40837-c8a8-5d33-a0e6-35e2ed02af63",
                        "path": "2DVector",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Navigate",
                        "isComposite": true,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "up",
                        "id": "bdb201fd-9d4b-5561-a151-297a7b088a01",
                        "path": "<Gamepad>/leftStick/up",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "up",
                        "id": "ebc58980-4fa8-5f3f-92f2-7ee26a3e12ea",
                        "path": "<Gamepad>/rightStick/up",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "down",
                        "id": "fe441217-8a32-5e63-99d9-0aea4528e626",
                        "path": "<Gamepad>/leftStick/down",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "down",
                        "id": "56231f9b-be87-5f90-8631-8cc2dd4104ba",
                        "path": "<Gamepad>/rightStick/down",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "left",
                        "id": "4cbc0667-7c6d-53eb-911f-a431ba30d696",
                        "path": "<Gamepad>/leftStick/left",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "left",
                        "id": "a08db19e-92e1-53c6-b5db-b28921ac788c",
                        "path": "<Gamepad>/rightStick/left",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "right",
                        "id": "9ddd5623-1691-560f-9a44-335ae5ec0481",
                        "path": "<Gamepad>/leftStick/right",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "right",
                        "id": "e516f922-15c5-5199-9c91-7bdf08a82988",
                        "path": "<Gamepad>/rightStick/right",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "",
                        "id": "be55b136-bbeb-5db9-95a3-f223c2389908",
                        "path": "<Gamepad>/dpad",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Gamepad",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "Joystick",
                        "id": "53e85171-3286-57fd-83ce-bcd44c638b34",
                        "path": "2DVector",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Navigate",
                        "isComposite": true,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "up",
                        "id": "5e152f03-0ceb-562e-8b43-e7ca77b6a854",
                        "path": "<Joystick>/stick/up",
                        "interactions": "",
                        "processors": "",
                        "groups": "Joystick",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "down",
                        "id": "a7c5eb40-7017-5936-abc5-2ed0bf338f0c",
                        "path": "<Joystick>/stick/down",
                        "interactions": "",
                        "processors": "",
                        "groups": "Joystick",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "left",
                        "id": "467e66ed-8d5a-5c94-a218-fe97a0804f45",
                        "path": "<Joystick>/stick/left",
                        "interactions": "",
                        "processors": "",
                        "groups": "Joystick",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "right",
                        "id": "340c3ff6-e9f3-5704-b54e-4af69d480761",
                        "path": "<Joystick>/stick/right",
                        "interactions": "",
                        "processors": "",
                        "groups": "Joystick",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "Keyboard",
                        "id": "8d090291-53e4-5a3a-a114-05df4e11c263",
                        "path": "2DVector",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Navigate",
                        "isComposite": true,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "up",
                        "id": "b02e4a4d-2c71-58b7-a4ff-7d0ca3aac5c4",
                        "path": "<Keyboard>/w",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "up",
                        "id": "349ba1fc-4f54-5649-86cc-527dfac78887",
                        "path": "<Keyboard>/upArrow",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "down",
                        "id": "d035f68f-18ef-56d5-9a41-872738f8f223",
                        "path": "<Keyboard>/s",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "down",
                        "id": "e04532f4-7498-538c-90c1-b98ffee36e75",
                        "path": "<Keyboard>/downArrow",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "left",
                        "id": "4165e654-e170-5168-adf6-01d0f8baee77",
                        "path": "<Keyboard>/a",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "left",
                        "id": "46419260-9950-5e50-9492-0f13b536ff57",
                        "path": "<Keyboard>/leftArrow",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "right",
                        "id": "7233744d-c1a6-5ee1-87cc-33d5ed9febd3",
                        "path": "<Keyboard>/d",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "right",
                        "id": "c2d1e398-91b3-5bf3-99ea-8570bba5c62b",
                        "path": "<Keyboard>/rightArrow",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Navigate",
                        "isComposite": false,
                        "isPartOfComposite": true
                    },
                    {
                        "name": "",
                        "id": "f7be8c72-f5de-5e4f-b379-662a51f3bcda",
                        "path": "*/{Submit}",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "Submit",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "4a43b820-ebfa-5087-aebd-c9fda8146e03",
                        "path": "*/{Cancel}",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse;Gamepad;Touch;Joystick;XR",
                        "action": "Cancel",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "c092ab4c-97e5-5b88-a336-9678ddda19f5",
                        "path": "<Mouse>/position",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Point",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "6c1d3ee8-3e45-5629-a754-cad6578c1055",
                        "path": "<Pen>/position",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "Point",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "778012bc-0ca5-5dc0-b357-3143a337d4e9",
                        "path": "<Touchscreen>/touch*/position",
                        "interactions": "",
                        "processors": "",
                        "groups": "Touch",
                        "action": "Point",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "1e2b1038-d010-5fe5-8564-1d58666e05b0",
                        "path": "<Mouse>/leftButton",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Keyboard&Mouse",
                        "action": "Click",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "610f48e8-b314-5513-9031-36b8811ba188",
                        "path": "<Pen>/tip",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Keyboard&Mouse",
                        "action": "Click",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "8518eb27-cbd2-5983-8e5e-6ea9de41daa6",
                        "path": "<Touchscreen>/touch*/press",
                        "interactions": "",
                        "processors": "",
                        "groups": "Touch",
                        "action": "Click",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "fb83a4e1-c10c-5de4-a02e-c01169b02264",
                        "path": "<XRController>/trigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "XR",
                        "action": "Click",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "f3901b11-5287-5ff9-9541-faf1aac10211",
                        "path": "<Mouse>/scroll",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Keyboard&Mouse",
                        "action": "ScrollWheel",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "5f1e8e93-0f82-5b5e-98b8-adc4755fcde9",
                        "path": "<Mouse>/middleButton",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Keyboard&Mouse",
                        "action": "MiddleClick",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "a6f54def-20e6-5022-87c8-2ff9a0bb9771",
                        "path": "<Mouse>/rightButton",
                        "interactions": "",
                        "processors": "",
                        "groups": ";Keyboard&Mouse",
                        "action": "RightClick",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "24d42e07-2ee9-56eb-bfe6-b44dca331491",
                        "path": "<XRController>/devicePosition",
                        "interactions": "",
                        "processors": "",
                        "groups": "XR",
                        "action": "TrackedDevicePosition",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "18fb4a6f-0c08-50eb-b4d0-05c3b53d8069",
                        "path": "<XRController>/deviceRotation",
                        "interactions": "",
                        "processors": "",
                        "groups": "XR",
                        "action": "TrackedDeviceOrientation",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "84fb38ea-675c-5b36-9798-4b4550cde8d6",
                        "path": "<XInputController>/rightShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "NextSection",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "5680acc5-83d3-59a6-b830-9568fb7a68a1",
                        "path": "<Keyboard>/q",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "NextSection",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "ec0c129d-100a-5160-9a75-84cd320b0d80",
                        "path": "<DualShockGamepad>/rightShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "NextSection",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "6ac6599e-29a8-513d-94ac-6f167c37135b",
                        "path": "<Gamepad>/rightShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "NextSection",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "58a0716d-2f20-53b9-af84-6f1a34c339b8",
                        "path": "<XInputController>/leftShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "PreviousSection",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "1b05aaba-f274-56a4-9dd3-fd6cfdd85a15",
                        "path": "<Keyboard>/e",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "PreviousSection",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "356db324-a018-56eb-b597-def430a74568",
                        "path": "<DualShockGamepad>/leftShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "PreviousSection",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "85ae6a3b-58d3-5a15-8baa-b22f517abb98",
                        "path": "<Gamepad>/leftShoulder",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "PreviousSection",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "a9302524-4b52-5d50-acd2-c38bcab57804",
                        "path": "<Gamepad>/leftStick",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "Sticks",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "6b73856c-8d89-5e56-8908-b0924beb2796",
                        "path": "<Gamepad>/buttonWest",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "TextLinksNavigation",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "9c45a12f-a94c-5f4f-9f74-91ce363073dd",
                        "path": "<Keyboard>/tab",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "TextLinksNavigation",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "28059ce2-0a57-5441-99ac-5ee2526a3b0e",
                        "path": "<XInputController>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "SpeedScroll",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "4d2d9ff4-8abd-5edd-999b-0a8f5f78a83c",
                        "path": "<DualShockGamepad>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "SpeedScroll",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "d0508963-0587-5fa8-9114-de788c38c85c",
                        "path": "<Keyboard>/leftCtrl",
                        "interactions": "",
                        "processors": "",
                        "groups": "Keyboard&Mouse",
                        "action": "SpeedScroll",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "5f55499e-ca6b-5ba8-913b-2d2da4840d76",
                        "path": "<Gamepad>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "SpeedScroll",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "64756e45-8def-5248-ae89-24cc40f9ddc1",
                        "path": "<DualShockGamepad>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "NextPage",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "de3a7282-f849-55c4-be01-60a910654184",
                        "path": "<XInputController>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "NextPage",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "e84ae84e-b527-5b3c-bfdf-ef739df6a4fc",
                        "path": "<Gamepad>/rightTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "NextPage",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "af588208-7477-5d70-aaba-2c6ee230d49f",
                        "path": "<DualShockGamepad>/leftTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "PrevPage",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "4371c7c2-7b74-55c2-b589-040d434727d9",
                        "path": "<XInputController>/leftTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "Gamepad",
                        "action": "PrevPage",
                        "isComposite": false,
                        "isPartOfComposite": false
                    },
                    {
                        "name": "",
                        "id": "efb11b25-e47b-5b7b-b924-4a7a220d0239",
                        "path": "<Gamepad>/leftTrigger",
                        "interactions": "",
                        "processors": "",
                        "groups": "",
                        "action": "PrevPage",
                        "isComposite": false,
                        "isPartOfComposite": false
                    }
                ]
            }
        ],
        "controlSchemes": [
            {
                "name": "Keyboard&Mouse",
                "bindingGroup": "Keyboard&Mouse",
                "devices": [
                    {
                        "devicePath": "<Keyboard>",
                        "isOptional": false,
                        "isOR": false
                    },
                    {
                        "devicePath": "<Mouse>",
                        "isOptional": false,
                        "isOR": false
                    }
                ]
            },
            {
                "name": "Gamepad",
                "bindingGroup": "Gamepad",
                "devices": [
                    {
                        "devicePath": "<Gamepad>",
                        "isOptional": false,
                        "isOR": false
                    }
                ]
            },
            {
                "name": "Touch",
                "bindingGroup": "Touch",
                "devices": [
                    {
                        "devicePath": "<Touchscreen>",
                        "isOptional": false,
                        "isOR": false
                    }
                ]
            },
            {
                "name": "Joystick",
                "bindingGroup": "Joystick",
                "devices": [
                    {
                        "devicePath": "<Joystick>",
                        "isOptional": false,
                        "isOR": false
                    }
                ]
            },
            {
                "name": "XR",
                "bindingGroup": "XR",
                "devices": [
                    {
                        "devicePath": "<XRController>",
                        "isOptional": false,
                        "isOR": false
                    }
                ]
            }
        ]
    }
    """;
}
