/*
 * Adds no behaviour to OverlayView, only a distinct class for definition look-up by type.
 */
using LumoNavigation.Models;

namespace Game.LumoTemplates.UI.Common.Scripts;

public sealed class LoadingOverlay : OverlayView;
