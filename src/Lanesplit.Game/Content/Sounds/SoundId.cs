namespace Lanesplit.Game.Content.Sounds;

/// <summary>Every sound clip the game makes; the library renders each once on demand.</summary>
public enum SoundId
{
    CarCrash1, CarCrash2, CarCrash3, CarCrash4,
    CarImpact1, CarImpact2, CarImpact3,
    TrafficPass1, TrafficPass2, TrafficPass3,
    CarHorn1, CarHorn2, BusHorn1, BusHorn2, TruckHorn1, TruckHorn2,
    MetalScrapeLoop, CoinTick, Explosion, Hit, LevelUp, FeatureUnlock, MissionReward,
    Buy1, Buy2, ClockTick, ButtonClick, MotorHorn, WheelieEnd, RainLoop,
    Thunder1, Thunder2, Thunder3, WindLoop,
    MenuMusic, InGameMusic,
}
