/*
 * Start hooks two listeners to the object's own button: one passes the tap's position to the
 * RubbleManager, the other hides the object.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Ui;

namespace Zuna.Game.production;

/// <summary>A rubble button that hides itself when tapped (the piles are cleared by touching them).</summary>
public sealed class CleanRubble : Component
{
    public RubbleManager? rubbleManager;
    public Button? button;

    protected override void Start()
    {
        rubbleManager = FindObjectOfType<RubbleManager>(includeInactive: true);
        button = GetComponent<Button>();
        if (button == null) return;
        button.onClick.AddListener(() =>
        {
            // Read inside the listener, so it is the pointer's position at the tap, not at Start.
            var p = Input.pointerPosition;
            rubbleManager?.CleanRubble(new Vector3(p.X, p.Y, 0));
        });
        button.onClick.AddListener(Clean);
    }

    /// <summary>
    /// Hidden, not destroyed: the object can be shown again.
    /// </summary>
    public void Clean() => sceneObject.SetActive(false);
}
