namespace Sniper.Game.Weapon;

/// <summary>Unit factors between the metric values the simulation uses and the imperial ones the drag tables are written in.</summary>
public static class ConversionConstants
{
    public static readonly float s_gramToPound = 0.00220462f;
    public static readonly float s_kgM3ToPoundF3 = 0.062428f;
    public static readonly float s_meterToFeet = 3.28084f;
    public static readonly float s_meterToYard = 1.09361f;
    public static readonly float s_kmhToMph = 0.621371f;
    public static readonly float s_kmhToFts = 0.911344f;
    public static readonly float s_kmhToMS = 0.277778f;
    public static readonly float s_gramToGrain = 15.4324f;
    public static readonly float s_mmToInch = 0.0393701f;
    public static readonly float s_pascalToInchMercury = 0.2953f;
    public static readonly float s_joulesToFootPound = 0.737562f;

    public static float CelciusToFahrenheit(float celcius) => celcius * 9f / 5f + 32f;
}
