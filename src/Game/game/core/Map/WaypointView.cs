/*
 * Shows one map waypoint as an icon and a stage number. Awake finds the missing parts and writes
 * the starting number; later calls replace the number or icon.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;

namespace Product.Map;

/// <summary>One waypoint of the map: its icon and the stage number written on it.</summary>
public class WaypointView : TarviBehaviour
{
    public int stageNumber;
    public Image? icon;
    public Text? stageNumberText;

    public int StageNumber => stageNumber;
    public Image? Icon => icon;
    public Text? StageNumberText => stageNumberText;

    public RectTransform RectTransform => (RectTransform)Transform;

    protected override void Awake()
    {
        // Looks among the children only for references still null, so assigned ones stay.
        icon ??= GetComponentInChildren<Image>(true);
        stageNumberText ??= GetComponentInChildren<Text>(true);
        // Must follow the text lookup, or a label found there would not get the starting number.
        SetStageNumber(stageNumber);
    }

    public void SetStageNumber(int number)
    {
        stageNumber = number;
        if (stageNumberText is not null) stageNumberText.Value = number.ToString(CultureInfo.InvariantCulture);
    }

    public void SetIcon(Sprite? sprite)
    {
        if (icon is not null) icon.Sprite = sprite;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);
}
