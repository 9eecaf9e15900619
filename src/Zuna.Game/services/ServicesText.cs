using System.Globalization;
using Zuna.Engine.Localisation;

namespace Zuna.Game.services;

/// <summary>Progress as the services' screens show it (numbers and dates: <see cref="shell.DisplayFormat"/>).</summary>
public static class ServicesText
{
    /// <summary>A progress in whole percent, never shown as 100 before it is all there.</summary>
    public static string Percent(double p)
    {
        int whole = p >= 100 ? 100 : Math.Min(99, (int)Math.Floor(Math.Max(0, p)));
        return whole.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
