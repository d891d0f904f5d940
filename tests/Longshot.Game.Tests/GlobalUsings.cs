global using Xunit;
global using Timer = Longshot.Game.Core.Services.Timer;
