/*
 * Names the two window states that AppStateNotifier records and announces.
 */
namespace Zorbix.SdkStandIns.Ads;

public enum AppState { Foreground = 0, Background = 1 }
