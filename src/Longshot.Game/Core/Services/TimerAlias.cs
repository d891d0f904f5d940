// The implicit System.Threading import also brings a Timer; game code always means ours.
global using Timer = Longshot.Game.Core.Services.Timer;
