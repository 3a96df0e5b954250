using VESK.AppServices;
using VESK.AppServices.Data;

namespace App.Scripts.Settings;

/// <summary>The settings asset that carries the game variant's values.</summary>
public sealed class GameVariantRuntimeConfigWrapper : VESKConfigurationWrapper<GameVariantRuntimeConfig>;
