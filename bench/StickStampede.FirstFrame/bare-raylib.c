// The floor for the game's first frame: a program that does only what any Raylib game must
// before it shows anything. It opens the game's window (1280x720, resizable, 60 frames a second)
// and its audio device, draws one frame, says so, and closes (or draws on for as many milliseconds
// as its argument says, for its memory to be read). It loads the libraylib.so beside it
// at run time, as the game loads its own; the few functions it calls are declared here.
#include <dlfcn.h>
#include <libgen.h>
#include <limits.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>

typedef struct Color { unsigned char r, g, b, a; } Color;

enum { LOG_WARNING = 4, FLAG_WINDOW_RESIZABLE = 0x00000004 };

// The clock the game's start-up lines use: wall time from the start of main.
static struct timespec started;

static double MillisecondsSinceStart(void)
{
    struct timespec now;
    clock_gettime(CLOCK_MONOTONIC, &now);
    return (double)(now.tv_sec - started.tv_sec) * 1000.0 + (double)(now.tv_nsec - started.tv_nsec) / 1e6;
}

int main(int argc, char **argv)
{
    clock_gettime(CLOCK_MONOTONIC, &started);
    // An optional number of milliseconds to keep drawing after the first frame, for its memory to be read.
    int holdMilliseconds = argc > 1 ? atoi(argv[1]) : 0;
    char path[PATH_MAX];
    ssize_t length = readlink("/proc/self/exe", path, sizeof path - 32);
    if (length <= 0) return 1;
    path[length] = 0;
    char library[PATH_MAX];
    snprintf(library, sizeof library, "%s/libraylib.so", dirname(path));
    void *raylib = dlopen(library, RTLD_NOW);
    if (!raylib)
    {
        fprintf(stderr, "bare-raylib: %s\n", dlerror());
        return 1;
    }
    void (*SetTraceLogLevel)(int) = (void (*)(int))dlsym(raylib, "SetTraceLogLevel");
    void (*SetConfigFlags)(unsigned int) = (void (*)(unsigned int))dlsym(raylib, "SetConfigFlags");
    void (*InitWindow)(int, int, const char *) = (void (*)(int, int, const char *))dlsym(raylib, "InitWindow");
    void (*SetTargetFPS)(int) = (void (*)(int))dlsym(raylib, "SetTargetFPS");
    void (*InitAudioDevice)(void) = (void (*)(void))dlsym(raylib, "InitAudioDevice");
    void (*CloseAudioDevice)(void) = (void (*)(void))dlsym(raylib, "CloseAudioDevice");
    void (*BeginDrawing)(void) = (void (*)(void))dlsym(raylib, "BeginDrawing");
    void (*ClearBackground)(Color) = (void (*)(Color))dlsym(raylib, "ClearBackground");
    void (*EndDrawing)(void) = (void (*)(void))dlsym(raylib, "EndDrawing");
    void (*CloseWindow)(void) = (void (*)(void))dlsym(raylib, "CloseWindow");

    SetTraceLogLevel(LOG_WARNING);
    SetConfigFlags(FLAG_WINDOW_RESIZABLE);
    InitWindow(1280, 720, "Stick Stampede");
    SetTargetFPS(60);
    InitAudioDevice();
    BeginDrawing();
    ClearBackground((Color){ 0, 0, 0, 255 });
    EndDrawing();
    printf("First frame after %.0f ms\n", MillisecondsSinceStart());
    fflush(stdout);
    for (double shownAt = MillisecondsSinceStart(); MillisecondsSinceStart() - shownAt < holdMilliseconds;)
    {
        BeginDrawing();
        ClearBackground((Color){ 0, 0, 0, 255 });
        EndDrawing();
    }
    CloseAudioDevice();
    CloseWindow();
    return 0;
}
