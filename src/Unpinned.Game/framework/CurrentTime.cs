using System.Globalization;
using Unpinned.Engine;
using Unpinned.Engine.UI;

/// <summary>Shows the whole seconds of scaled game time since it started, in the text on its own object.</summary>
public class CurrentTime : Component
{
    private TextGraphic? CurrrentTimeText;
    private float time;

    protected override void OnFirstFrame() => CurrrentTimeText = GetComponent<TextGraphic>();

    protected override void OnFrame()
    {
        time += Scene.Time.DeltaTime;
        if (CurrrentTimeText is not null) CurrrentTimeText.Content = ((int)time).ToString(CultureInfo.InvariantCulture);
    }
}
