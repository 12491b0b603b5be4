/*
 * Inherits all its behaviour from OverlayView; it is a separate class because definitions allow
 * each view class only once.
 */
using LumoNavigation.Models;

namespace Game.LumoTemplates.UI.Ad.Scripts;

public sealed class AdsNotReadyOverlay : OverlayView;
