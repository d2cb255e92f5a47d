namespace Marketown.Game.Save;

/// <summary>The three needs; shared by both maps.</summary>
public class SurvivalData
{
    public float hunger;
    public float tired;
    public float dirt;

    public SurvivalData() { }

    /// <summary>The needs as the needs manager names them; its urine is saved as dirt.</summary>
    public SurvivalData(float hunger, float tired, float urine)
    {
        this.hunger = hunger;
        this.tired = tired;
        dirt = urine;
    }
}
