using System.Globalization;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>One volume row of the settings window: − and + step the loudness it reads and writes, shown in percent.</summary>
public sealed class SettingsVolume : Behaviour
{
    public const float Step = 0.1f;

    public Func<float> read = static () => 0f;
    public Action<float> write = static _ => { };
    public Text value = null!;

    protected override void OnEnable() => Refresh();

    public void Louder() => Change(+Step);

    public void Softer() => Change(-Step);

    void Change(float by)
    {
        // Whole steps, so ten taps always reach the end and the label never reads 79 %.
        float next = MathF.Round((read() + by) / Step) * Step;
        write(Math.Clamp(next, 0f, 1f));
        Refresh();
    }

    void Refresh()
    {
        int percent = (int)MathF.Round(read() * 100f);
        value.Value = percent == 0 ? "OFF" : percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
